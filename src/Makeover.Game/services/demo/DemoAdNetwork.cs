using Makeover.Engine;
using Makeover.Game.Platform;

namespace Makeover.Game.Services.Demo;

/// <summary>
/// The local demo advertising network: nothing leaves the machine. Interstitials get ready a little
/// after a load (unless <see cref="AutoReady"/> is off, as in tests); a shown ad is a full-screen card
/// with a short countdown; a rewarded video grants only when its countdown ends. It paces
/// interstitials for a family: none before the first makeover has begun, at most one card in a
/// makeover (from picking a girl to the photo), and none within <see cref="FrequencyCapSeconds"/> of
/// the last one closing. Every other request is answered "not ready".
/// </summary>
public sealed class DemoAdNetwork : IAdSdk
{
    public const float InterstitialSeconds = 3f;
    /// <summary>Real seconds after an interstitial closes before another may be ready.</summary>
    public const double FrequencyCapSeconds = 300;
    public const float RewardedSeconds = 5f;
    public const float LoadSeconds = 2f;

    private bool _ready;
    private bool _loading;
    private bool _initialized;
    private bool _showing;
    private double? _lastClosedAt;
    private bool _makeoverBegun;
    private bool _shownThisMakeover;

    public event Action? InitializationCompleted;
    public event Action? BannerLoaded;
    public event Action<bool>? RewardedAvailabilityChanged;
    public event Action<string>? Rewarded;

    /// <summary>Interstitials become ready by themselves after a load (the headless host starts with it off).</summary>
    internal bool AutoReady { get; set; } = true;

    public bool Paused { get; private set; }
    public bool? Consent { get; private set; }
    public int InitCount { get; private set; }
    public int InterstitialsShown { get; private set; }
    public int RewardedShown { get; private set; }
    public bool BannerShown => DemoAdOverlay.Current?.BannerVisible == true;

    internal BannerPosition BannerAt { get; private set; } = BannerPosition.Bottom;

    public void Init(string appKey, params string[] adUnits)
    {
        InitCount++;
        Overlay().After(0.3f, () =>
        {
            _initialized = true;
            InitializationCompleted?.Invoke();
            RewardedAvailabilityChanged?.Invoke(true);
        });
    }

    public void SetPaused(bool paused) => Paused = paused;

    public void SetConsent(bool consent) => Consent = consent;

    public void LoadBanner(BannerPosition position)
    {
        BannerAt = position;
        Overlay().After(0.5f, () => BannerLoaded?.Invoke());
    }

    public void DisplayBanner() => Overlay().ShowBanner(BannerAt);

    public void HideBanner() => DemoAdOverlay.Current?.HideBanner();

    public void LoadInterstitial()
    {
        if (_ready || _loading || !AutoReady) return;
        _loading = true;
        Overlay().After(LoadSeconds, () =>
        {
            _loading = false;
            _ready = true;
        });
    }

    public bool IsInterstitialReady() => _ready && !_showing && !Capped;

    /// <summary>True while the pacing keeps interstitials back.</summary>
    public bool Capped =>
        !_makeoverBegun || _shownThisMakeover
        || (_lastClosedAt is double t && Time.RealElapsed - t < FrequencyCapSeconds);

    public void MakeoverStarted()
    {
        _makeoverBegun = true;
        _shownThisMakeover = false;
    }

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady()) return;
        _ready = false;
        _showing = true;
        _shownThisMakeover = true;
        InterstitialsShown++;
        Overlay().ShowCard(InterstitialSeconds, rewarded: false, onEnd: null, onClose: () =>
        {
            _showing = false;
            _lastClosedAt = Time.RealElapsed;
        });
    }

    public void ShowRewardedVideo()
    {
        RewardedShown++;
        Overlay().ShowCard(RewardedSeconds, rewarded: true, onEnd: () =>
        {
            Rewarded?.Invoke("DefaultRewardedVideo");
            RewardedAvailabilityChanged?.Invoke(true);
        });
    }

    // The headless host's switches (DemoAdHooks there): nothing in the game or the window calls them.

    /// <summary>An interstitial is ready now, the pacing lifted.</summary>
    internal void MakeInterstitialReady()
    {
        _ready = true;
        _lastClosedAt = null;
        _makeoverBegun = true;
        _shownThisMakeover = false;
    }

    /// <summary>The reward of the running video is granted now (as if its countdown ended).</summary>
    internal void GrantReward()
    {
        if (DemoAdOverlay.Current is { } o && o.FinishCountdown()) return;
        Rewarded?.Invoke("DefaultRewardedVideo");
    }

    public bool Initialized => _initialized;

    private DemoAdOverlay Overlay() => DemoAdOverlay.Ensure();
}
