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
        g.Advance(1.5);
        for (int page = 0; page < 4; page++)
        {
            var item = g.Host.Runtime.Scenes.FindActive("page" + page)!.Children.First(c => c.Name.StartsWith("Item", StringComparison.Ordinal));
            g.Host.Tap(item);
            g.WaitUntil(() => g.Host.Find("nextBtn") is { ActiveInHierarchy: true }, 5, "the next arrow of page " + page);
            g.Advance(1.2);
            g.Tap("nextBtn");
            g.Advance(1.5);
        }
        g.WaitUntil(() => g.Host.Find("screenShot") is { ActiveInHierarchy: true }, 10, "the camera button");
        g.Advance(2);
    }
}
