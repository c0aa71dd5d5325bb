/*
 * Checks what the grown-ups' advert choices do. With adverts off the game still makes its requests
 * but draws nothing, a video lock opens by a tap only where that is allowed, and the adverts page
 * unlocks single items and removes the banner. The first test plays from the menu to the kept
 * photo while a watcher counts advert frames, the second goes through the combinations of two
 * choices, and the third works the adverts page by taps and reads the preference store and the ad
 * counters.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Parents;
using Makeover.Game.Services;
using Makeover.Game.Services.Demo;
using Makeover.Tests.Game;
using Makeover.Tests.Spa;
using static Makeover.Tests.Spa.SpaPlaythroughTests;

namespace Makeover.Tests.Parents;

public sealed class NoAdvertsTests
{
    /// <summary>Counts the frames that drew an advert card or the banner.</summary>
    private sealed class AdWatch : Behaviour
    {
        public int CardFrames, BannerFrames;

        /// <summary>
        /// Runs with the frames of the game, so an advert that came and went between two checks of
        /// the test is still counted.
        /// </summary>
        protected internal override void Update()
        {
            // Frames without an overlay count as neither card nor banner.
            if (DemoAdOverlay.Current is not { } o) return;
            if (o.CardVisible) CardFrames++;
            if (o.BannerVisible) BannerFrames++;
        }
    }

    [Fact]
    public void A_whole_makeover_with_no_adverts_draws_no_card_and_no_banner_while_every_request_is_still_made()
    {
        using var s = new SpaSession(2, throughMenu: true, seed: p => p.SetInt(PrefKeys.NoAdverts, 1));
        var watchObject = new SceneObject("TestAdWatch");
        // The run passes through several scenes. A watcher destroyed with the first of them would
        // stop counting, and its zeros would prove nothing about the rest.
        watchObject.DontDestroyOnLoad();
        var watch = watchObject.AddComponent<AdWatch>();
        var m = s.Manager;
        var host = s.Host;
        // Each helper plays one stage to its end, and the button pressed after it leads on to the
        // next, so the order of these lines has to follow the game's own.
        Pimples(s, m); s.Press(m.tweezerBtn);
        Cream(s, m); s.Press(m.tubeBtn);
        Soap(s, m); s.Press(m.soapBtn);
        Brushing(s, m); s.Press(m.brushBtn);
        Shower(s, m); s.Press(m.ShowerBtn);
        BlackMaskAndMushrooms(s, m);
        Bugs(s, m); s.Press(m.sprayBtn);
        SpiderWeb(s, m);
        Haircut(s, m); s.Press(m.scissorBtn);
        Garments(s, m);
        s.Press(m.finalBtn);
        // A scene change takes more than one frame, so the test waits for the build index before
        // it touches anything in the new scene.
        s.WaitUntil(() => host.ActiveBuildIndex == SceneCatalog.DressUp, 20, "the dress-up studio");
        Makeover.Tests.Photos.MakeupSession.ThroughPages(host, 8);
        s.WaitUntil(() => host.Find("nextSceneBtn") is { ActiveInHierarchy: true }, 10, "the way to the makeup");
        s.Advance(1.5);
        host.Tap(host.FindRequired("nextSceneBtn"));
        s.WaitUntil(() => host.ActiveBuildIndex == SceneCatalog.Makeup, 20, "the makeup studio");
        Makeover.Tests.Photos.MakeupSession.ThroughPages(host, 4);
        s.WaitUntil(() => host.Find("screenShot") is { ActiveInHierarchy: true }, 10, "the camera");
        host.Tap(host.FindRequired("screenShot"));
        s.Advance(2);
        Assert.Single(Directory.GetFiles(host.AlbumDirectory, "*.png"));

        Assert.Equal(0, watch.CardFrames);
        Assert.Equal(0, watch.BannerFrames);
        // The watcher sees what was drawn, while these counters tell what the ad service showed;
        // both have to be zero.
        Assert.Equal(0, host.Ads.InterstitialsShown + host.Ads.RewardedShown);
        // Every place still asks, through the facade, and is told there is nothing to show.
        int requests = s.CountLog("Inter");
        // The minimum of 12 keeps the next comparison from passing as 0 equals 0. Equal counts
        // then mean that the interstitial requests were answered with "not ready".
        Assert.True(requests >= 12, requests + " requests");
        Assert.Equal(requests, s.CountLog("interstitial requested: not ready"));
        Assert.True(s.CountLog("banner requested: no fill") >= 1);
    }

    /// <summary>
    /// The columns follow the parameters of the test. A video plays exactly where adverts are on,
    /// whatever the tap choice says. A tap opens the item only with adverts off and taps allowed;
    /// with adverts off and taps not allowed, neither happens.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> VideoLocks => new()
    {
        // no adverts, a tap allowed: a video plays, the item opens at once
        { false, false, true, false },
        { false, true, true, false },
        { true, false, false, false },
        { true, true, false, true },
    };

    [Theory]
    [MemberData(nameof(VideoLocks))]
    public void A_video_lock_plays_a_video_only_with_adverts_and_opens_by_a_tap_only_where_a_grown_up_allows(
        bool noAdverts, bool tapAllowed, bool videoPlays, bool opensAtOnce)
    {
        using var g = new GameFixture(p =>
        {
            p.SetInt(PrefKeys.NoAdverts, noAdverts ? 1 : 0);
            p.SetInt(PrefKeys.TapUnlocks, tapAllowed ? 1 : 0);
        });
        // The facade does not exist from the first frame, and the request below goes through it.
        g.WaitUntil(() => AdsManager.Instance != null, 5, "the ad facade");
        g.Step(30);
        bool opened = false;
        AdSchedule.RewardedVideo(() => opened = true);
        // Two frames after the request a video is still on the screen, so its reward has not been
        // given yet. That is why the rows with a video expect the item to be closed.
        g.Step(2);
        Assert.Equal(videoPlays ? 1 : 0, g.Ads.RewardedShown);
        Assert.Equal(videoPlays, DemoAdOverlay.Current is { CardVisible: true });
        Assert.Equal(opensAtOnce, opened);
    }

    [Fact]
    public void The_adverts_page_opens_a_video_item_for_good_and_turning_adverts_off_takes_the_banner_away()
    {
        // From the start, where the ad facade comes from.
        using var g = new GameFixture(p => p.SetInt(PrefKeys.IsInfoPanelSet, 1));
        g.Step();
        g.Find("ConsentCanvas").SetActive(false);
        g.WaitUntil(() => g.Scene == SceneCatalog.MainMenu, 10, "the menu");
        g.Step(2);
        // The banner is asked for by hand, so that there is one for the corner to take away.
        AdsManager.Instance!.useBanner = true;
        AdsManager.Instance.ShowBanner();
        g.Step();
        Assert.True(g.Ads.BannerShown);

        var corner = ParentsCornerTests.OpenThroughTheLock(g);
        // A grown-up's page carries no banner.
        Assert.False(g.Ads.BannerShown);
        g.Tap("Tab_adverts");
        var item = AdvertsPage.VideoItems.First();
        // The unlock lives in the preference store under a key made of the item's name and id, 0
        // or absent for locked and 1 for open. Reading it there shows that the unlock is kept, not
        // just drawn.
        string key = PrefKeys.UnlockItem(item.Name, item.Id);
        Assert.Equal(0, g.Runtime.PreferenceStore.GetInt(key, 0));
        g.Tap($"Item_{item.Name}_{item.Id}");
        Assert.Equal(1, g.Runtime.PreferenceStore.GetInt(key, 0));
        // The grown-up's tap opens the item without a rewarded video.
        Assert.Equal(0, g.Ads.RewardedShown);
        // The other items stay locked.
        Assert.All(AdvertsPage.VideoItems.Skip(1), i => Assert.Equal(0, g.Runtime.PreferenceStore.GetInt(PrefKeys.UnlockItem(i.Name, i.Id), 0)));

        // Off: the corner closes on no banner.
        g.Tap("NoAdvertsSwitch");
        Assert.True(GrownUpChoices.NoAdverts);
        g.Tap("CornerClose");
        g.Step();
        Assert.False(g.Ads.BannerShown);
        // On again: the banner comes back as the corner closes.
        corner = ParentsCornerTests.OpenThroughTheLock(g);
        g.Tap("Tab_adverts");
        g.Tap("NoAdvertsSwitch");
        Assert.False(GrownUpChoices.NoAdverts);
        g.Step();
        // Allowing adverts again must not bring the banner back while the corner is still open,
        // even after a frame has passed.
        Assert.False(g.Ads.BannerShown);
        g.Tap("CornerClose");
        g.Step();
        Assert.True(g.Ads.BannerShown);
    }
}
