/*
 * Assembles the main menu in one pass: camera, canvas, logo, round buttons, three popups and the
 * shared settings and sound parts. One _1MainMenu component on the canvas answers for the menu's
 * own buttons; some are wired to its methods directly, others are handed over through its fields.
 * It has to exist before the buttons and popups, because their callbacks point at it. Each popup
 * gets its contents first, then goes through Popup.Finish, and the result is stored on the menu.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Navigation;
using Makeover.Game.Widgets;

namespace Makeover.Game.Scenes;

/// <summary>Build index 1: Play, links, exit, daily reward, gallery and settings.</summary>
public static class MainMenuScene
{
    public const string MoreGamesUrl = "https://www.bubblebloom.org/more-games";
    public const string PrivacyUrl = "https://www.bubblebloom.org/privacy";

    public static void Build()
    {
        Ui.Camera(background: Color.FromHex(0xFCE4F2));
        var canvas = Ui.Node("Canvas", null);
        Ui.Image("Background", canvas, "ui/menu_background");
        var logo = Ui.Image("Logo", canvas, "ui/logo", 0, 215, 560);
        Ui.Label("Title", logo, "Bubble & Bloom", x: 0, y: -9, size: 62, color: Color.White, width: 500);
        logo.AddComponent<Bob>().Height = 6;

        var menu = canvas.AddComponent<_1MainMenu>();
        // Back on the bare menu does the same as the Exit button. The canvas registers at 0, while
        // the popups register their own targets at Layers.Popup.
        BackTarget.Add(canvas, 0, menu.exitPanel);
        // The null stands where a click action would go: this button gets none here and reaches
        // the menu through the field, as RateusBtn does.
        menu.PlayBtn = Ui.Button("PlayBtn", canvas, "ui/button_play", 0, -60, null, 250);
        var pulse = menu.PlayBtn.Owner.AddComponent<Bob>();
        // Height is zeroed so that Pulse and Period shape this motion, whereas the logo's Bob sets
        // Height alone.
        pulse.Height = 0;
        pulse.Pulse = 0.04f;
        pulse.Period = 1.6f;

        // Left column: grown-up links. Right column: rewards and photos.
        menu.RateusBtn = Round("RateusBtn", canvas, "ui/button_round_pink", "ui/icon_star", -545, 165, "Rate us");
        // Link needs an address, hence the lambdas here; the gift, gallery and exit listeners can
        // be plain methods.
        Round("MoreGamesBtn", canvas, "ui/button_round_blue", "ui/icon_games", -545, -5, "More games").OnClick.AddListener(() => menu.Link(MoreGamesUrl));
        Round("PrivacyBtn", canvas, "ui/button_round_mint", "ui/icon_privacy", -545, -175, "Privacy").OnClick.AddListener(() => menu.Link(PrivacyUrl));
        Round("DailyBtn", canvas, "ui/button_round_pink", "ui/icon_gift", 545, 165, "Daily gift").OnClick.AddListener(menu.dailyPanelOpen);
        Round("GalleryBtn", canvas, "ui/button_round_blue", "ui/icon_gallery", 545, -5, "My photos").OnClick.AddListener(menu.gallaryPanelOpen);
        Round("ExitBtn", canvas, "ui/button_round_mint", "ui/icon_exit", 545, -175, "Exit").OnClick.AddListener(menu.exitPanel);

        BuildExitPopup(canvas, menu);
        menu.RewardedPopup = MenuPopup("RewardedPopup", canvas, "Daily Gift", menu.dailyPanelClose, p =>
        {
            for (int d = 0; d < 7; d++)
            {
                // Seven columns 90 apart, centred on the popup: d = 0 lands at -270, d = 3 at 0
                // and d = 6 at 270. The object names count from 0, the visible text from 1.
                float x = -270 + d * 90;
                Ui.Image("Day" + d, p, "ui/button_round_pink", x, 20, 80);
                Ui.Image("Gift" + d, p, "ui/icon_gift", x, 22, 62);
                Ui.Label("DayText" + d, p, "Day " + (d + 1), x, -40, 24, Ui.Ink, 90);
            }
            Ui.Label("Info", p, "Come back every day: a new present waits for you!", x: 0, y: -125, size: 30, color: Ui.Ink, width: 560, height: 90);
        });
        menu.GalleryPopup = MenuPopup("GalleryPopup", canvas, "My Photos", menu.gallaryPanelClose, p =>
        {
            Ui.Image("Camera", p, "ui/icon_gallery", 0, 40, 150).Img().Color = Color.FromHex(0xF3A6C8);
            Ui.Label("Info", p, "Your photos will live here. Take one at the end of your makeover!", x: 0, y: -100, size: 30, color: Ui.Ink, width: 600, height: 90);
        });

        SharedParts.AddSettings(canvas, 575, 300);
        SharedParts.AddSoundManager();
        SharedParts.AddBgSound();
    }

    /// <summary>
    /// The label is a sibling of the button on the canvas, not its child, so hiding or moving the
    /// button alone leaves the label behind. It sits 76 below the button's centre: a button at 165
    /// has its label at 89.
    /// </summary>
    private static Button Round(string name, SceneObject canvas, string baseKey, string icon, float x, float y, string label)
    {
        var b = Ui.IconButton(name, canvas, baseKey, icon, x, y, 120);
        Ui.Label(name + "Label", canvas, label, x, y - 76, 25, Ui.Ink, 180);
        return b;
    }

    private static void BuildExitPopup(SceneObject canvas, _1MainMenu menu)
    {
        var popup = Popup.Build("ExitPopup", canvas, "ui/popup_small", "Leaving already?", titleY: 142, titleSize: 38, titleWidth: 330);
        Ui.Label("Question", popup, "Do you want to close the game?", x: 0, y: 30, size: 30, color: Ui.Ink, width: 480);
        menu.YesBtn = Ui.TextButton("YesBtn", popup, "ui/button_pill", "Yes", -120, -90, width: 210, fontSize: 38);
        menu.NoBtn = Ui.TextButton("NoBtn", popup, "ui/button_pill_mint", "No", 120, -90, width: 210, fontSize: 38);
        // Back counts as answering No, so it cannot close the game by itself.
        BackTarget.Add(popup, Layers.Popup, menu.NoBtnPress);
        menu.ExitPopup = Popup.Finish(popup, Layers.Popup, hiddenAtZeroScale: true);
    }

    /// <summary>
    /// The fill callback runs at once, on a popup that has its card and title but is not finished
    /// yet. The close icon and Back share one action, so both ways out behave alike.
    /// </summary>
    private static SceneObject MenuPopup(string name, SceneObject canvas, string title, Action close, Action<SceneObject> fill)
    {
        var popup = Popup.Build(name, canvas, "ui/popup_panel", title, titleY: 212);
        fill(popup);
        Ui.IconButton("Close", popup, "ui/button_round_pink", "ui/icon_close", 340, 215, size: 90, onClick: close);
        BackTarget.Add(popup, Layers.Popup, close);
        return Popup.Finish(popup, Layers.Popup, hiddenAtZeroScale: true);
    }
}
