using Makeover.Engine;

namespace Makeover.Game.Services;

/// <summary>The screens and moments that ask for an advert.</summary>
public enum AdPlace
{
    /// <summary>The loading screen, a moment after it shows (not on the way from Play to the girls).</summary>
    Loading,
    /// <summary>The dress-up turning to one of its <see cref="AdSchedule.DressUpPages"/>.</summary>
    DressUpPage,
    /// <summary>The dress-up's last page done, as the studio slides away.</summary>
    DressUpDone,
    /// <summary>The makeup turning to one of its <see cref="AdSchedule.MakeupPages"/>.</summary>
    MakeupPage,
    /// <summary>The makeup's last page done.</summary>
    MakeupDone,
    /// <summary>The spa between treatments: tweezers, brush, scissors and the mushrooms done.</summary>
    SpaStageDone,
    /// <summary>The profile panel closed.</summary>
    ProfileClosed,
    /// <summary>A video-locked item tapped: a rewarded video, the item its reward.</summary>
    VideoLock,
}

/// <summary>
/// Which screen asks for which advert, in one place: the screens name their moment, this decides whether
/// it asks and for what. Every request goes through <see cref="AdsManager"/>, which logs it.
/// </summary>
public static class AdSchedule
{
    /// <summary>Seconds the loading screen shows before it asks for an interstitial.</summary>
    public const float LoadingDelay = 1.5f;

    /// <summary>The dress-up's pages (counted from 0) that ask for an interstitial when turned to.</summary>
    public static ReadOnlySpan<int> DressUpPages => [3, 6];

    /// <summary>The makeup's pages that ask for an interstitial when turned to.</summary>
    public static ReadOnlySpan<int> MakeupPages => [2];

    /// <summary>True when turning to <paramref name="page"/> at <paramref name="place"/> asks for an advert.</summary>
    public static bool AsksAt(AdPlace place, int page) => place switch
    {
        AdPlace.DressUpPage => DressUpPages.Contains(page),
        AdPlace.MakeupPage => MakeupPages.Contains(page),
        _ => true,
    };

    /// <summary>The studio turned to <paramref name="page"/>: asks for an interstitial if the page is one of the place's.</summary>
    public static void PageTurned(AdPlace place, int page)
    {
        if (AsksAt(place, page)) Interstitial(place);
    }

    /// <summary>Asks for an interstitial at <paramref name="place"/>. The spa's come with the network's fake-load flag.</summary>
    public static void Interstitial(AdPlace place) =>
        AdsManager.Instance?.ShowInterstitial(null, place == AdPlace.SpaStageDone);

    /// <summary>Asks for a rewarded video at a video lock; <paramref name="granted"/> runs when it is watched.</summary>
    public static void RewardedVideo(Action granted) => AdsManager.Instance?.ShowRewardedVideo(granted);
}
