using Makeover.Game.Core;
using Makeover.Game.Services.Demo;

namespace Makeover.Tests.Game;

[Collection("Host")]
public sealed class DemoAdNetworkTests
{
    [Fact]
    public void Inside_a_minute_of_the_last_card_closing_no_interstitial_is_ready_and_each_card_is_another_toy()
    {
        using var g = new GameFixture(startScene: SceneCatalog.MainMenu);
        g.Ads.AutoReady = true;
        g.Step(2);
        var overlay = DemoAdOverlay.Ensure();
        var names = new List<string>();
        for (int round = 0; round < 3; round++)
        {
            g.Ads.LoadInterstitial();
            g.WaitUntil(g.Ads.IsInterstitialReady, DemoAdNetwork.FrequencyCapSeconds + DemoAdNetwork.LoadSeconds + 1, "a ready interstitial");
            g.Ads.ShowInterstitial();
            Assert.True(overlay.CardVisible);
            Assert.False(g.Ads.IsInterstitialReady()); // not while one is up
            names.Add(overlay.CardName);
            g.WaitUntil(() => overlay.CloseButton.Owner.ActiveSelf, DemoAdNetwork.InterstitialSeconds + 0.2, "the close button");
            overlay.Close();

            // Loaded again, but held back by the cap for a minute of real time.
            g.Ads.LoadInterstitial();
            g.Advance(DemoAdNetwork.FrequencyCapSeconds - 1);
            Assert.True(g.Ads.Capped);
            Assert.False(g.Ads.IsInterstitialReady());
            g.Ads.ShowInterstitial();
            Assert.False(overlay.CardVisible);
        }
        Assert.Equal(3, g.Ads.InterstitialsShown);
        Assert.Equal(3, names.Distinct().Count());
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
    }
}
