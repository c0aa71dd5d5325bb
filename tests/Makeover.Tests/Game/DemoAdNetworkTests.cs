using Makeover.Game.Core;
using Makeover.Game.Services.Demo;

namespace Makeover.Tests.Game;

[Collection("Host")]
public sealed class DemoAdNetworkTests
{
    [Fact]
    public void One_card_a_makeover_none_before_the_first_and_none_within_five_minutes_of_the_last()
    {
        using var g = new GameFixture(startScene: SceneCatalog.MainMenu);
        g.Ads.AutoReady = true;
        g.Step(2);
        var overlay = DemoAdOverlay.Ensure();

        // Before any makeover: loaded, yet never ready.
        g.Ads.LoadInterstitial();
        g.Advance(DemoAdNetwork.LoadSeconds + 1);
        Assert.False(g.Ads.IsInterstitialReady());

        var names = new List<string>();
        for (int round = 0; round < 3; round++)
        {
            g.Ads.MakeoverStarted();
            g.Ads.LoadInterstitial();
            g.WaitUntil(g.Ads.IsInterstitialReady, DemoAdNetwork.FrequencyCapSeconds + DemoAdNetwork.LoadSeconds + 1, "a ready interstitial");
            g.Ads.ShowInterstitial();
            Assert.True(overlay.CardVisible);
            Assert.False(g.Ads.IsInterstitialReady()); // not while one is up
            names.Add(overlay.CardName);
            // The close button is there from the first frame, its seconds on it.
            Assert.True(g.Find("CloseFace").ActiveInHierarchy);
            Assert.Equal("3", g.Find("CloseFace").FindChild("Seconds")!.GetComponent<Makeover.Engine.Text>()!.Value);
            // It closes by itself after its few seconds.
            g.WaitUntil(() => !overlay.CardVisible, DemoAdNetwork.InterstitialSeconds + DemoAdOverlay.AutoCloseSeconds + 0.2, "the card closing by itself");

            // A minute on, in the same makeover and then in a quick new one: none.
            g.Ads.LoadInterstitial();
            g.Advance(60);
            Assert.False(g.Ads.IsInterstitialReady());
            g.Ads.MakeoverStarted();
            Assert.True(g.Ads.Capped);
            g.Ads.ShowInterstitial();
            Assert.False(overlay.CardVisible);
        }

        // However long a makeover lasts, it has had its one card.
        g.WaitUntil(g.Ads.IsInterstitialReady, DemoAdNetwork.FrequencyCapSeconds + DemoAdNetwork.LoadSeconds + 1, "a ready interstitial");
        g.Ads.ShowInterstitial();
        g.WaitUntil(() => !overlay.CardVisible, DemoAdNetwork.InterstitialSeconds + DemoAdOverlay.AutoCloseSeconds + 0.2, "the card closing by itself");
        g.Ads.LoadInterstitial();
        g.Advance(DemoAdNetwork.FrequencyCapSeconds + 5);
        Assert.False(g.Ads.IsInterstitialReady());
        Assert.Equal(4, g.Ads.InterstitialsShown);
        Assert.Equal(3, names.Distinct().Count());
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
    }

    [Fact]
    public void A_family_pass_from_the_profile_to_the_photo_over_ten_minutes_meets_at_most_one_card()
    {
        using var g = new GameFixture(startScene: SceneCatalog.Entry);
        g.Ads.AutoReady = true;
        var closer = new Makeover.Engine.SceneObject("TestAdCloser");
        closer.DontDestroyOnLoad();
        closer.AddComponent<Makeover.Tests.Spa.AdCloser>();
        g.WaitUntil(() => g.Scene == SceneCatalog.MainMenu, 15, "the menu");
        g.Find("ConsentCanvas").SetActive(false);
        double start = Makeover.Engine.Time.RealElapsed;
        var ads = Makeover.Game.Services.AdsManager.Instance!;

        // The first-run profile is saved and closed: its requests come before any makeover.
        ads.ShowInterstitial(null, false);
        g.Advance(20);
        ads.ShowInterstitial(null, false);
        g.Advance(20);
        Assert.Equal(0, g.Ads.InterstitialsShown);

        // Play, a girl picked: the loading screen's request, then the spa's four, the dress-up's three and
        // the makeup's two, spread over the ten minutes a slower child takes.
        Makeover.Game.Navigation.Loading.LoadingScene(SceneCatalog.Selection);
        g.WaitUntil(() => g.Scene == SceneCatalog.Selection, 30, "the selection");
        g.Step(2);
        Makeover.Engine.SceneLoader.FindObjectOfType<Makeover.Game.Menu.SelectionManager>()!.nextScene(0);
        g.WaitUntil(() => g.Scene == SceneCatalog.Spa, 60, "the spa");
        for (int request = 0; request < 9; request++)
        {
            g.Advance(60);
            ads.ShowInterstitial(null, false);
            g.Advance(4);
        }
        g.Advance(30);
        Assert.True(Makeover.Engine.Time.RealElapsed - start >= 600);
        Assert.True(g.CountLog("Inter") >= 12, g.CountLog("Inter") + " requests");
        Assert.True(g.CountLog("interstitial requested: not ready") >= 10);
        Assert.InRange(g.Ads.InterstitialsShown, 0, 1);
        Assert.Equal(0, g.Ads.RewardedShown);
    }
}
