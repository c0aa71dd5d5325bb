using System.Collections;
using System.Globalization;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Platform;
using Makeover.Game.Widgets;

namespace Makeover.Game.Services.Demo;

/// <summary>Draws the demo network's banner and ad cards; runs on real time and survives scene loads.</summary>
public class DemoAdOverlay : Behaviour
{
    private const float BannerY = -331;
    /// <summary>Seconds a card stays after its countdown before it closes by itself.</summary>
    public const float AutoCloseSeconds = 3f;

    // Made-up toys and games, one per drawn card; the name goes on the card's plate.
    private static readonly (string Art, string Name, uint Ink)[] Cards =
    [
        ("ads/card_00", "Rainbow Pony Dreams", 0xC9457F),
        ("ads/card_01", "Block Castle Builders", 0x3C7FC0),
        ("ads/card_02", "Bubble Wand Party", 0x2E9670),
        ("ads/card_03", "Fruity Match Garden", 0x7E58C2),
        ("ads/card_04", "Little Chef Kitchen", 0xD0643F),
        ("ads/card_05", "Colour Me Happy", 0xC29012),
    ];

    private SceneObject banner = null!;
    private SceneObject card = null!;
    private Text title = null!;
    private Text countdown = null!;
    private Button close = null!;
    private Text closeSeconds = null!;
    private float remaining;
    private float closesIn = -1;
    private bool rewarded;
    private Action? onEnd;
    private Action? onClose;
    private Image art = null!;
    private Text cardName = null!;
    private Sprite videoArt = null!;
    private Sprite[] cardArt = null!;
    private int nextCard;
    private bool counting;
    private bool bannerWanted;

    // Dark plum on the pink face: the seconds read at a glance.
    private static readonly Color SecondsInk = Color.FromHex(0x4A1F52);

    private sealed class Held { public DemoAdOverlay? overlay; }

    public static DemoAdOverlay? Current
    {
        get => GameSession.Current.Get<Held>().overlay;
        private set => GameSession.Current.Get<Held>().overlay = value;
    }

    public bool BannerVisible => banner.ActiveSelf;
    /// <summary>The banner's object, for what must keep clear of it.</summary>
    public SceneObject Banner => banner;
    public bool CardVisible => card.ActiveSelf;
    public Button CloseButton => close;

    public static DemoAdOverlay Ensure()
    {
        if (Current is { IsDestroyed: false }) return Current;
        var root = new SceneObject("DemoAds");
        root.DontDestroyOnLoad();
        Current = root.AddComponent<DemoAdOverlay>();
        Current.Build(root);
        return Current;
    }

    private void Build(SceneObject root)
    {
        banner = Ui.Image("DemoBanner", root, "ui/banner", 0, BannerY, 468);
        // Between the flower and the star of the banner art.
        Ui.Label("DemoBannerText", banner, "Demo banner \u2022 stays on this computer", x: -2, y: 0, size: 16, color: Ui.Ink, width: 296);
        banner.SetActive(false);
        // The stuck hand steps off the banner rather than hide under it.
        StuckHint.Covering = () => banner is { IsDestroyed: false, ActiveSelf: true } ? banner : null;

        card = Popup.Build("DemoAdCard", root, "ui/ad_card", cardY: 10, cardName: "Art");
        art = card.FindChild("Art")!.Img();
        videoArt = art.Sprite!;
        cardArt = Cards.Select(c => ArtCatalog.Get(c.Art)).ToArray();
        cardName = Ui.Label("CardName", card, "", x: 0, y: 210, size: 40, color: Ui.Ink, width: 470).GetComponent<Text>()!;
        title = Ui.Label("Title", card, "Demo ad", x: 0, y: 322, size: 40, color: Color.White, width: 700).GetComponent<Text>()!;
        countdown = Ui.Label("Countdown", card, "", x: 0, y: -308, size: 36, color: Color.White, width: 700).GetComponent<Text>()!;
        // A big round face in the corner from the first frame: the seconds while counting, then the cross.
        var face = Ui.Image("CloseFace", card, "ui/button_round_pink", 395, 225, 140);
        closeSeconds = Ui.Label("Seconds", face, "", x: 0, y: 3, size: 64, color: SecondsInk, width: 110).GetComponent<Text>()!;
        close = Ui.IconButton("Close", face, "ui/button_round_pink", "ui/icon_close", 0, 0, size: 140, onClick: Close);
        // Back closes a card only once it may be closed; a counting advert keeps the key.
        BackTarget.Add(card, Layers.Ads, () => { if (close.Owner.ActiveSelf) Close(); });
        card.SetActive(false);
        Popup.Finish(root, Layers.Ads);
    }

    /// <summary>Runs an action after real seconds (the network's timers).</summary>
    public void After(float seconds, Action action) => StartCoroutine(Delay(seconds, action));

    private static IEnumerator Delay(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    public void ShowBanner(BannerPosition at)
    {
        banner.LocalPosition = banner.LocalPosition with { Y = at == BannerPosition.Top ? -BannerY : BannerY };
        bannerWanted = true;
        banner.SetActive(!card.ActiveSelf);
    }

    public void HideBanner()
    {
        bannerWanted = false;
        banner.SetActive(false);
    }

    public void ShowCard(float seconds, bool rewarded, Action? onEnd, Action? onClose = null)
    {
        this.rewarded = rewarded;
        this.onEnd = onEnd;
        this.onClose = onClose;
        if (rewarded)
        {
            art.Sprite = videoArt;
            cardName.Value = "";
        }
        else
        {
            // Each interstitial shows the next drawn card.
            int i = nextCard++ % Cards.Length;
            art.Sprite = cardArt[i];
            cardName.Value = Cards[i].Name;
            cardName.Color = Color.FromHex(Cards[i].Ink);
        }
        remaining = seconds;
        closesIn = -1;
        counting = true;
        title.Value = rewarded ? "Demo video" : "Demo ad";
        // Interstitials close only after their countdown; a video may be closed early, for nothing.
        close.Owner.SetActive(rewarded);
        UpdateCountdown();
        card.SetActive(true);
        // A full-screen ad covers everything, the banner too.
        banner.SetActive(false);
        // The game waits behind an ad, as a phone pauses the app.
        Time.TimeScale = 0;
    }

    protected override void Update()
    {
        if (closesIn >= 0 && card.ActiveSelf)
        {
            closesIn -= Time.UnscaledDeltaTime;
            if (closesIn < 0) Close();
            return;
        }
        if (!counting) return;
        remaining -= Time.UnscaledDeltaTime;
        if (remaining <= 0) End();
        else UpdateCountdown();
    }

    /// <summary>Ends a running countdown at once; false when none runs.</summary>
    internal bool FinishCountdown()
    {
        if (!counting) return false;
        End();
        return true;
    }

    private void End()
    {
        counting = false;
        countdown.Value = rewarded ? "Reward earned!" : "Thanks for waiting!";
        close.Owner.SetActive(true);
        closeSeconds.Value = "";
        // Nobody has to find the cross: the card goes by itself a moment later.
        closesIn = AutoCloseSeconds;
        var action = onEnd;
        onEnd = null;
        action?.Invoke();
    }

    private void UpdateCountdown()
    {
        int s = (int)MathF.Ceiling(remaining);
        string seconds = s.ToString(CultureInfo.InvariantCulture);
        countdown.Value = (rewarded ? "Reward in " : "Closes in ") + seconds;
        // A video's cross is there from the start (closing early earns nothing): no seconds under it.
        closeSeconds.Value = rewarded ? "" : seconds;
    }

    public void Close()
    {
        if (!card.ActiveSelf && !counting) return;
        counting = false;
        closesIn = -1;
        onEnd = null;
        card.SetActive(false);
        banner.SetActive(bannerWanted);
        Time.TimeScale = 1;
        var closed = onClose;
        onClose = null;
        closed?.Invoke();
    }

    /// <summary>
    /// Takes the banner and any card out of the frames drawn until the returned action puts them back:
    /// the camera's photo holds only the game's own picture.
    /// </summary>
    public Action StepAsideForPhoto()
    {
        bool bannerShown = banner.ActiveSelf, cardShown = card.ActiveSelf;
        banner.SetActive(false);
        card.SetActive(false);
        return () =>
        {
            if (IsDestroyed) return;
            if (cardShown && !card.ActiveSelf) card.SetActive(true);
            if (bannerShown && !card.ActiveSelf) banner.SetActive(bannerWanted);
        };
    }

    /// <summary>The name on the shown card ("" for a video).</summary>
    public string CardName => cardName.Value;
}
