/*
 * Builds the main menu and hands its parts to one _1MainMenu component on the canvas. Play, Rate
 * us, Yes and No are only stored in that component's fields, and its Start gives them their
 * handlers; the other buttons get theirs here. Popups are built after the buttons, and each
 * registers its closing method with BackTarget on a layer above the canvas's own back action. The
 * profile panel is placed ten layers higher still. With two or more children, a badge leads back
 * to the child picker.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Family;
using Makeover.Game.Navigation;
using Makeover.Game.Profile;
using Makeover.Game.Rewards;
using Makeover.Game.Services;
using Makeover.Game.Widgets;
using Makeover.Game.Photos;
using Makeover.Game.Parents;

namespace Makeover.Game.Menu;

/// <summary>Build index 1: Play, links, exit, daily reward, gallery and settings.</summary>
public static class MainMenuScene
{
    public static void Build()
    {
        Ui.Camera(background: Color.FromHex(0xFCE4F2));
        var canvas = Ui.Node("Canvas", null);
        Ui.Image("Background", canvas, "ui/menu_background");
        var logo = Ui.Image("Logo", canvas, "ui/logo", 0, 215, 560);
        Ui.Label("Title", logo, "Bubble & Bloom", x: 0, y: -9, size: 62, color: Color.White, width: 500);
        logo.AddComponent<Bob>().Height = 6;

        // The component is added before the buttons and popups because their handlers are its
        // methods. Those methods read the popup fields when they run, so a button can be wired
        // here before its popup has been built.
        var menu = canvas.AddComponent<_1MainMenu>();
        // Layer 0 is the menu's own back step: with no popup over it, the back key asks whether to
        // leave, as the Exit button does.
        BackTarget.Add(canvas, 0, menu.exitPanel);
        menu.PlayBtn = Ui.Button("PlayBtn", canvas, "ui/button_play", 0, -60, null, 250);
        var pulse = menu.PlayBtn.Owner.AddComponent<Bob>();
        pulse.Height = 0;
        pulse.Pulse = 0.04f;
        pulse.Period = 1.6f;

        // Left column: grown-up links. Right column: rewards and photos.
        menu.RateusBtn = Round("RateusBtn", canvas, "ui/button_round_pink", "ui/icon_star", -545, 165, "Rate us");
        // The link's target is looked up at the tap, and menu.Link passes it to the parents' gate
        // instead of opening it directly.
        Round("MoreGamesBtn", canvas, "ui/button_round_blue", "ui/icon_games", -545, -5, "More games").OnClick.AddListener(() => menu.Link(GameLink.MoreGames));
        Round("PrivacyBtn", canvas, "ui/button_round_mint", "ui/icon_privacy", -545, -175, "Privacy").OnClick.AddListener(() => menu.Link(GameLink.Privacy));
        var daily = Round("DailyBtn", canvas, "ui/button_round_pink", "ui/icon_gift", 545, 165, "Daily gift");
        daily.OnClick.AddListener(menu.dailyPanelOpen);
        daily.Owner.AddComponent<GiftBounce>();
        Round("GalleryBtn", canvas, "ui/button_round_blue", "ui/icon_gallery", 545, -5, "My photos").OnClick.AddListener(menu.gallaryPanelOpen);
        Round("ExitBtn", canvas, "ui/button_round_mint", "ui/icon_exit", 545, -175, "Exit").OnClick.AddListener(menu.exitPanel);

        // The grown-ups' corner: small, at the top beside the gear, away from the banner and the child's buttons.
        CornerLock.Build(canvas, 468, 306);

        BuildExitPopup(canvas, menu);
        (menu.RewardedPopup, _) = CalendarPanel.Build("RewardedPopup", canvas, menu.dailyPanelClose, Layers.Popup);
        // The back key closes the calendar by the same method as its own close action, so the UI
        // lock taken on opening is released either way.
        BackTarget.Add(menu.RewardedPopup, Layers.Popup, menu.dailyPanelClose);
        menu.GalleryPopup = AlbumPopup.Build(canvas, menu.gallaryPanelClose);
        BackTarget.Add(menu.GalleryPopup, Layers.Popup, menu.gallaryPanelClose);

        var profile = ProfilePanel.Build(canvas, menu.RewardedPopup, Layers.Popup + 10);
        // Escape closes a completed profile; the first-run panel keeps the key until it is done.
        if (profile.InFo_Panel is { } info)
            BackTarget.Add(info, Layers.Popup + 10, () =>
            {
                // The flag is read at each key press, not when the menu is built, so the key
                // starts to work as soon as the stored value becomes 1. A value not yet stored
                // reads as 0 and keeps the panel open.
                if (Prefs.GetInt(PrefKeys.IsInfoPanelSet, 0) == 1) profile.PlayerProfile(false);
            });

        AddSwitchChild(canvas);
        SharedParts.AddSettings(canvas, 575, 300);
        SharedParts.AddSoundManager();
        SharedParts.AddBgSound();
    }

    /// <summary>The playing child's small picture: a tap goes back to "Who is playing?". Only with two children or more.</summary>
    private static void AddSwitchChild(SceneObject canvas)
    {
        // The same limit as Household.PickDue: with one child there is nobody to switch to, so no
        // badge is made.
        if (Household.Children.Count < 2) return;
        var badge = Ui.Button("SwitchChild", canvas, "family/switch_badge", 465, 300, () =>
        {
            // Clearing the pick makes the question due again. Household.Playing keeps its value
            // until another child is tapped.
            Household.AskAgain();
            SceneLoader.Load(SceneCatalog.WhoIsPlaying);
        }, 96);
        Ui.Image("Picture", badge.Owner, ChildPictures.Art(Household.PictureOf(Household.Playing)), -2, 2, 70);
    }

    /// <summary>
    /// Makes a round button of size 120 with its caption beneath, and returns it without a handler
    /// for the caller to wire. The caption belongs to the canvas, not the button, and sits 76 below
    /// the centre: for a button at y 165 it is at 89, between that button's lower edge at 105 and
    /// the upper edge at 55 of the next one at -5.
    /// </summary>
    private static Button Round(string name, SceneObject canvas, string baseKey, string icon, float x, float y, string label)
    {
        var b = Ui.IconButton(name, canvas, baseKey, icon, x, y, 120);
        Ui.Label(name + "Label", canvas, label, x, y - 76, 25, Ui.Ink, 180);
        return b;
    }

    /// <summary>
    /// Fills YesBtn, NoBtn and ExitPopup on the menu. The two buttons get no handler here because
    /// _1MainMenu.Start adds them; adding one here too would run the answer twice.
    /// </summary>
    private static void BuildExitPopup(SceneObject canvas, _1MainMenu menu)
    {
        var popup = Popup.Build("ExitPopup", canvas, "ui/popup_small", "Leaving already?", titleY: 142, titleSize: 38, titleWidth: 330);
        Ui.Label("Question", popup, "Do you want to close the game?", x: 0, y: 30, size: 30, color: Ui.Ink, width: 480);
        menu.YesBtn = Ui.TextButton("YesBtn", popup, "ui/button_pill", "Yes", -120, -90, width: 210, fontSize: 38, icon: "ui/icon_exit");
        menu.NoBtn = Ui.TextButton("NoBtn", popup, "ui/button_pill_mint", "No", 120, -90, width: 210, fontSize: 38, icon: "ui/icon_close");
        BackTarget.Add(popup, Layers.Popup, menu.NoBtnPress);
        // The popup starts at zero scale because _1MainMenu.Open shows it by tweening the scale up
        // to one.
        menu.ExitPopup = Popup.Finish(popup, Layers.Popup, hiddenAtZeroScale: true);
    }
}
