using Makeover.Game.Services.Demo;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// The demo network's switches, which only a test or a tool needs and the game keeps to itself: reached
/// through the headless host (<see cref="HeadlessHost.Ads"/>).
/// </summary>
public static class DemoAdHooks
{
    extension(DemoAdNetwork ads)
    {
        /// <summary>Interstitials become ready by themselves after a load.</summary>
        public bool AutoReady
        {
            get => ads.AutoReady;
            set => ads.AutoReady = value;
        }

        /// <summary>An interstitial is ready now, the pacing lifted.</summary>
        public void MakeInterstitialReady() => ads.MakeInterstitialReady();

        /// <summary>The reward of the running video is granted now (as if its countdown ended).</summary>
        public void GrantReward() => ads.GrantReward();
    }
}
