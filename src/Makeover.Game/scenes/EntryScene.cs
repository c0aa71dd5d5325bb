using Makeover.Engine;
using Makeover.Game.Navigation;
using Makeover.Game.Core;
using Makeover.Game.Platform;
using Makeover.Game.Services;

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
        Ui.Label("Title", logo, "Bubble & Bloom", 0, -10, 74, Color.White, 560);
        Tween.Scale(logo, 1.04f, 1.2f).SetEase(Ease.InOutSine);
        Ui.Label("Tagline", canvas, "A spa day, a new look, a photo to keep", 0, -20, 34, Ui.Ink, 900);
        var barBack = Ui.Image("BarBack", canvas, "ui/bar_back", 0, -150);
        var bar = Ui.Image("Bar", barBack, "ui/bar_fill");
        bar.Img().FillMethod = FillMethod.Horizontal;
        bar.Img().FillAmount = 0;
        Ui.Label("Caption", canvas, "Getting the bubbles ready...", 0, -205, 30, Ui.Ink, 800);
        canvas.AddComponent<splash>().Bar = bar.Img();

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
        Ui.Label("WaitText", wait, "An advert is coming up...", 0, -80, 40, Color.White, 900);
        var waitBehaviour = wait.AddComponent<AdWaitPanel>();
        waitBehaviour.Spinner = spinner;
        wait.SetActive(false);
        Ui.SetSorting(wait, 950);
        ads.Wait_panel = wait;

        var consent = Ui.Node("ConsentCanvas", root);
        Ui.Dimmer("Dim", consent);
        Ui.Image("Panel", consent, "ui/consent_panel");
        Ui.Label("Title", consent, "Hello, grown-ups!", 0, 108, 42, Ui.Ink, 600);
        Ui.Label("Question", consent, "May the game show ads picked for you? Nothing ever leaves this computer: the ads are our own demo cards.",
            0, 20, 28, Ui.Ink, 580, 140);
        Ui.TextButton("Yes", consent, "ui/button_pill_mint", "Yes", -140, -120, 240, ads.OnClickYesConsent, 38);
        Ui.TextButton("No", consent, "ui/button_pill", "No", 140, -120, 240, ads.OnClickNoConsent, 38);
        Ui.SetSorting(consent, 700);
        consent.SetActive(!Prefs.HasKey(PrefKeys.ConsentSet));
        ads.consentCanvas = consent;
    }
}
