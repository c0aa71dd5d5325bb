using Makeover.Engine;
using Makeover.Tests.Game;

namespace Makeover.Tests.Photos;

/// <summary>Step scripts for the makeup scene: one item per page, on to the end where the camera shows.</summary>
public static class MakeupSession
{
    public static GameFixture AtTheCamera(Action<IPreferenceStore>? seed = null)
    {
        var g = new GameFixture(seed, startScene: 5);
        FinishMakeup(g);
        return g;
    }

    public static void FinishMakeup(GameFixture g)
    {
        ThroughPages(g.Host, 4);
        Assert.True(g.Host.RunUntil(() => g.Host.Find("screenShot") is { ActiveInHierarchy: true }, 10), "the camera button");
        g.Advance(2);
    }

    /// <summary>A studio's pages one by one: the first item of each, then the next arrow, after a pause on each page.</summary>
    public static void ThroughPages(Makeover.Desktop.Hosting.HeadlessHost host, int pages, double pause = 0)
    {
        host.Advance(1.5);
        for (int page = 0; page < pages; page++)
        {
            host.Advance(pause);
            var item = host.Runtime.Scenes.FindActive("page" + page)!.Children.First(c => c.Name.StartsWith("Item", StringComparison.Ordinal));
            host.Tap(item);
            Assert.True(host.RunUntil(() => host.Find("nextBtn") is { ActiveInHierarchy: true }, 5), "the next arrow of page " + page);
            host.Advance(1.2);
            host.Tap(host.FindRequired("nextBtn"));
            host.Advance(1.5);
        }
    }
}
