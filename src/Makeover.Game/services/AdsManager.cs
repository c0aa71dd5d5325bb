using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Platform;

namespace Makeover.Game.Services;

/// <summary>The one doorway to advertising: interstitials between screens and rewarded videos.</summary>
public class AdsManager : Behaviour
{
    public SceneObject? Wait_panel;
    public SceneObject? dailyReward;
    public Action? success;
    public bool rewardedAvailable;
    public static AdsManager? Instance
    {
        get => GameSession.Current.Get<Held>().facade;
        set => GameSession.Current.Get<Held>().facade = value;
    }

    private sealed class Held { public AdsManager? facade; }
    public bool loadScene;
    public string appKey = "";
    public bool useBanner;
    public BannerPosition bannerPosition;
    public SceneObject? consentCanvas;
    public Action? Inter;

    /// <summary>The SDK behind the facade; the scene builder passes the platform's.</summary>
    public IAdSdk? Sdk;

    protected override void Awake()
    {
        // One facade for the whole run, as with the music: a later copy from a reloaded entry scene goes.
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        Instance = this;
        Owner.DontDestroyOnLoad();
        Sdk ??= GameServices.Current?.Ads;
        if (Sdk == null) return;
        Sdk.InitializationCompleted += OnInitialized;
        Sdk.BannerLoaded += OnBannerLoaded;
        Sdk.RewardedAvailabilityChanged += OnRewardedAvailability;
        Sdk.Rewarded += OnRewarded;
        Sdk.SetPaused(false);
        InitSdk();
    }

    protected override void OnDestroy()
    {
        if (Sdk == null || Instance != this) return;
        Sdk.InitializationCompleted -= OnInitialized;
        Sdk.BannerLoaded -= OnBannerLoaded;
        Sdk.RewardedAvailabilityChanged -= OnRewardedAvailability;
        Sdk.Rewarded -= OnRewarded;
    }

    private void InitSdk()
    {
        Sdk?.Init(appKey, "rewardedvideo", "interstitial", "banner");
        if (loadScene) Invoke(LoadScene, 3f);
    }

    protected override void OnApplicationPause(bool paused) => Sdk?.SetPaused(paused);

    private void OnInitialized()
    {
        Log.Debug("Sdk Initialization Completed Event");
        Sdk?.LoadBanner(bannerPosition);
        Sdk?.LoadInterstitial();
    }

    private void OnBannerLoaded()
    {
        if (useBanner && !IsDestroyed) Invoke(ShowBanner, 1f);
    }

    public void ShowBanner()
    {
        // With no adverts the banner is still asked for, and answered with nothing to show.
        if (GrownUpChoices.NoAdverts)
        {
            Log.Info("banner requested: no fill");
            return;
        }
        Sdk?.DisplayBanner();
    }

    /// <summary>A grown-up turned the adverts off or on: the banner goes or comes back.</summary>
    public void AdvertsChosen()
    {
        if (GrownUpChoices.NoAdverts) Sdk?.HideBanner();
        else if (useBanner) ShowBanner();
    }

    private void OnRewardedAvailability(bool available) => rewardedAvailable = available;

    private void OnRewarded(string placement) => success?.Invoke();

    /// <summary>A girl was picked: the network may pace its adverts by the makeover.</summary>
    public void MakeoverStarted() => Sdk?.MakeoverStarted();

    public void ShowInterstitial(Action? Act, bool isFake_Load)
    {
        Log.Debug("Inter");
        Inter = Act;
        // With no adverts every request is still made and logged, and none is ever ready.
        bool ready = Sdk != null && !GrownUpChoices.NoAdverts && Sdk.IsInterstitialReady();
        Log.Info(ready ? "interstitial requested: ready" : "interstitial requested: not ready");
        if (ready)
        {
            Wait_panel?.SetActive(true);
            Time.TimeScale = 0;
            return;
        }
        Sdk?.LoadInterstitial();
        Inter?.Invoke();
    }

    /// <summary>Called by the wait panel's own real-time animation once it has been shown.</summary>
    public void wait_Ad()
    {
        Time.TimeScale = 1;
        Wait_panel?.SetActive(false);
        Sdk?.ShowInterstitial();
        Sdk?.LoadInterstitial();
    }

    public void ShowRewardedVideo(Action action)
    {
        if (GrownUpChoices.NoAdverts)
        {
            // No video to watch: a grown-up may have let a tap open the item instead.
            bool tap = GrownUpChoices.TapUnlocks;
            Log.Info(tap ? "rewarded video requested: no adverts, opened by a tap" : "rewarded video requested: no fill");
            if (tap) action();
            return;
        }
        Log.Info("rewarded video requested");
        Sdk?.ShowRewardedVideo();
        success = action;
    }

    public bool HasRewardedVideo() => true;

    public void OnClickYesConsent() => Consent(true);

    public void OnClickNoConsent() => Consent(false);

    private void Consent(bool given)
    {
        consentCanvas?.SetActive(false);
        Prefs.SetString(PrefKeys.ConsentSet, "true");
        Prefs.SetString(PrefKeys.ConsentValue, given ? "true" : "false");
        Sdk?.SetConsent(given);
        InitSdk();
    }

    public void LoadScene() => SceneLoader.Load(SceneCatalog.MainMenu);

}
