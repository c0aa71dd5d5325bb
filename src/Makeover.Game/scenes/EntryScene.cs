using Makeover.Engine;
using Makeover.Game.Navigation;
using Makeover.Game.Core;
using Makeover.Game.Platform;
using Makeover.Game.Rewards;
using Makeover.Game.Services;
using Makeover.Game.Widgets;

namespace Makeover.Game.Scenes;

/// <summary>Build index 0: the splash with its bar, the ad facade and, on the first run, the consent prompt.</summary>
public static class EntryScene
{
    public static void Build()
    {
        Ui.Camera(background: Color.FromHex(0xFCE4F2));
        var canvas = Ui.Node("Canvas", null);
        Ui.Image("Background", canvas, "ui/splash_background");
        var logo = Ui.Image("Logo", canvas, "ui/logo", 0, 130);
        Ui.Label("Title", logo, "Bubble & Bloom", x: 0, y: -10, size: 66, color: Color.White, width: 560);
        Tween.Scale(logo, 1.04f, 1.2f).SetEase(Ease.InOutSine);
        Ui.Label("Tagline", canvas, "A spa day, a new look, a photo to keep", x: 0, y: -20, size: 34, color: Ui.Ink, width: 900);
        var barBack = Ui.Image("BarBack", canvas, "ui/bar_back", 0, -150);
        var bar = Ui.Image("Bar", barBack, "ui/bar_fill");
        bar.Img().FillMethod = FillMethod.Horizontal;
        bar.Img().FillAmount = 0;
        Ui.Label("Caption", canvas, "Getting the bubbles ready...", x: 0, y: -205, size: 30, color: Ui.Ink, width: 800);
        canvas.AddComponent<splash>().Bar = bar.Img();
        canvas.AddComponent<AnalyticsStartup>();

        SharedParts.AddSoundManager();
        SharedParts.AddBgSound();
        BuildAds();
    }

    private static void BuildAds()
    {
        var root = new SceneObject("AdsManager");
        var ads = root.AddComponent<AdsManager>();
        ads.appKey = "bubble-bloom-demo";
        ads.useBanner = true;
        ads.bannerPosition = BannerPosition.Bottom;
        ads.loadScene = false; // the splash bar opens the menu itself

        var wait = Ui.Node("Wait_panel", root);
        Ui.Image("Panel", wait, "ui/wait_panel", raycast: true);
        var spinner = Ui.Image("Spinner", wait, "ui/spinner", 0, 40);
        // Above the spinner, clear of the loading screen's own caption underneath.
        Ui.Label("WaitText", wait, "An advert is coming up...", x: 0, y: 150, size: 40, color: Color.White, width: 900);
        var waitBehaviour = wait.AddComponent<AdWaitPanel>();
        waitBehaviour.Spinner = spinner;
        wait.SetActive(false);
        Ui.SetSorting(wait, Layers.WaitPanel);
        // The wait holds the game: the back key can't skip it.
        BackTarget.Add(wait, Layers.WaitPanel, null);
        ads.Wait_panel = wait;

        var consent = Popup.Build("ConsentCanvas", root, "ui/consent_panel", cardName: "Panel");
        Ui.Label("Title", consent, "Hello, grown-ups!", x: 0, y: 108, size: 42, color: Ui.Ink, width: 600);
        Ui.Label("Question", consent, "May the game show ads picked for you? Nothing ever leaves this computer: the ads are our own demo cards.",
            x: 0, y: 20, size: 28, color: Ui.Ink, width: 580, height: 140);
        Ui.TextButton("Yes", consent, "ui/button_pill_mint", "Yes", -140, -120, width: 240, onClick: ads.OnClickYesConsent, fontSize: 38, icon: "ui/icon_check");
        Ui.TextButton("No", consent, "ui/button_pill", "No", 140, -120, width: 240, onClick: ads.OnClickNoConsent, fontSize: 38, icon: "ui/icon_close");
        Popup.Finish(consent, Layers.Consent);
        // Back closes the prompt unanswered: no personal ads this run, and it is asked again next time.
        BackTarget.Add(consent, Layers.Consent, () => consent.SetActive(false));
        consent.SetActive(!Prefs.HasKey(PrefKeys.ConsentSet));
        ads.consentCanvas = consent;

        // The calendar a locked prize shows in any scene: it travels with the facade.
        SceneObject? calendar = null;
        (calendar, _) = CalendarPanel.Build("dailyReward", root, () => calendar!.SetActive(false), Layers.Popup + 50);
        BackTarget.Add(calendar, Layers.Popup + 50, () => calendar.SetActive(false));
        ads.dailyReward = calendar;
    }
}
