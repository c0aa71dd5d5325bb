using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Navigation;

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
        Ui.Label("Title", logo, "Bubble & Bloom", 0, -9, 62, Color.White, 500);
        logo.AddComponent<Bob>().Height = 6;

        var menu = canvas.AddComponent<_1MainMenu>();
        menu.PlayBtn = Ui.Button("PlayBtn", canvas, "ui/button_play", 0, -60, null, 250);
        var pulse = menu.PlayBtn.Owner.AddComponent<Bob>();
        pulse.Height = 0;
        pulse.Pulse = 0.04f;
        pulse.Period = 1.6f;

        // Left column: grown-up links. Right column: rewards and photos.
        menu.RateusBtn = Round("RateusBtn", canvas, "ui/button_round_pink", "ui/icon_star", -545, 165, "Rate us");
        Round("MoreGamesBtn", canvas, "ui/button_round_blue", "ui/icon_games", -545, -5, "More games").OnClick.AddListener(() => menu.Link(MoreGamesUrl));
        Round("PrivacyBtn", canvas, "ui/button_round_mint", "ui/icon_privacy", -545, -175, "Privacy").OnClick.AddListener(() => menu.Link(PrivacyUrl));
        Round("DailyBtn", canvas, "ui/button_round_pink", "ui/icon_gift", 545, 165, "Daily gift").OnClick.AddListener(menu.dailyPanelOpen);
        Round("GalleryBtn", canvas, "ui/button_round_blue", "ui/icon_gallery", 545, -5, "My photos").OnClick.AddListener(menu.gallaryPanelOpen);
        Round("ExitBtn", canvas, "ui/button_round_mint", "ui/icon_exit", 545, -175, "Exit").OnClick.AddListener(menu.exitPanel);

        BuildExitPopup(canvas, menu);
        menu.RewardedPopup = Popup("RewardedPopup", canvas, "Daily Gift", menu.dailyPanelClose, p =>
        {
            for (int d = 0; d < 7; d++)
            {
                float x = -270 + d * 90;
                Ui.Image("Day" + d, p, "ui/button_round_pink", x, 20, 80);
                Ui.Image("Gift" + d, p, "ui/icon_gift", x, 22, 62);
                Ui.Label("DayText" + d, p, "Day " + (d + 1), x, -40, 24, Ui.Ink, 90);
            }
            Ui.Label("Info", p, "Come back every day: a new present waits for you!", 0, -120, 30, Ui.Ink, 640);
        });
        menu.GalleryPopup = Popup("GalleryPopup", canvas, "My Photos", menu.gallaryPanelClose, p =>
        {
            Ui.Image("Camera", p, "ui/icon_gallery", 0, 40, 150).Img().Color = Color.FromHex(0xF3A6C8);
            Ui.Label("Info", p, "Your photos will live here. Take one at the end of your makeover!", 0, -100, 30, Ui.Ink, 600, 90);
        });

        SharedParts.AddSettings(canvas, 575, 300);
        SharedParts.AddSoundManager();
        SharedParts.AddBgSound();
    }

    private static Button Round(string name, SceneObject canvas, string baseKey, string icon, float x, float y, string label)
    {
        var b = Ui.IconButton(name, canvas, baseKey, icon, x, y, 120);
        Ui.Label(name + "Label", canvas, label, x, y - 76, 25, Ui.Ink, 180);
        return b;
    }

    private static void BuildExitPopup(SceneObject canvas, _1MainMenu menu)
    {
        var popup = Ui.Node("ExitPopup", canvas);
        Ui.Dimmer("Dim", popup);
        Ui.Image("Card", popup, "ui/popup_small");
        Ui.Label("Title", popup, "Leaving already?", 0, 142, 44, Color.White, 480);
        Ui.Label("Question", popup, "Do you want to close the game?", 0, 30, 34, Ui.Ink, 480);
        menu.YesBtn = Ui.TextButton("YesBtn", popup, "ui/button_pill", "Yes", -120, -90, 210, null, 38);
        menu.NoBtn = Ui.TextButton("NoBtn", popup, "ui/button_pill_mint", "No", 120, -90, 210, null, 38);
        Hide(popup);
        menu.ExitPopup = popup;
    }

    private static SceneObject Popup(string name, SceneObject canvas, string title, Action close, Action<SceneObject> fill)
    {
        var popup = Ui.Node(name, canvas);
        Ui.Dimmer("Dim", popup);
        Ui.Image("Card", popup, "ui/popup_panel");
        Ui.Label("Title", popup, title, 0, 212, 46, Color.White, 500);
        fill(popup);
        Ui.IconButton("Close", popup, "ui/button_round_pink", "ui/icon_close", 340, 215, 90, close);
        Hide(popup);
        return popup;
    }

    /// <summary>Popups start hidden at scale 0; opening tweens them up to 1.</summary>
    private static void Hide(SceneObject popup)
    {
        popup.LocalScale = Vector3.Zero;
        popup.SetActive(false);
        Ui.SetSorting(popup, 400);
    }
}
