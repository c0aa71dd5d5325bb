namespace Makeover.Game.Platform;

/// <summary>The ad-mediation SDK as the advertising facade uses it.</summary>
public interface IAdSdk
{
    event Action? InitializationCompleted;
    event Action? BannerLoaded;
    event Action<bool>? RewardedAvailabilityChanged;
    /// <summary>The reward was earned; the placement name is passed.</summary>
    event Action<string>? Rewarded;

    void Init(string appKey, params string[] adUnits);
    void SetPaused(bool paused);
    void SetConsent(bool consent);
    void LoadBanner(BannerPosition position);
    void DisplayBanner();
    /// <summary>Takes a shown banner away (a grown-up turned the adverts off).</summary>
    void HideBanner() { }
    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();
    void ShowRewardedVideo();
    /// <summary>A child has picked a girl: a makeover begins (networks that pace by play use it).</summary>
    void MakeoverStarted() { }
}
