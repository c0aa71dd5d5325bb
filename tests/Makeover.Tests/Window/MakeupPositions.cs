using System.Numerics;
using Makeover.Game.Core;
using Makeover.Tests.Game;

namespace Makeover.Tests.Window;

/// <summary>Where the makeup's buttons are drawn when the window tests press them, asked of the same game headless.</summary>
internal static class MakeupPositions
{
    /// <summary>A returning player's makeup at its first page.</summary>
    public static GameFixture Start() => new(s => s.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: 5);

    /// <summary>
    /// The four pages as the window tests walk them: the first item of each, then the next arrow, with the
    /// same waits; ends with the camera in view. Gives where each item and the next arrow were pressed.
    /// </summary>
    public static (Vector2[] Items, Vector2 Next) ToTheCamera(GameFixture g)
    {
        g.Advance(1.5);
        var items = new List<Vector2>();
        Vector2 next = default;
        for (int page = 0; page < 4; page++)
        {
            var item = g.Runtime.Scenes.FindActive("page" + page)!.Children.First(c => c.Name.StartsWith("Item", StringComparison.Ordinal));
            items.Add(g.CentreOf(item));
            g.Host.Tap(item);
            g.Advance(1.8);
            next = g.CentreOf(g.Find("nextBtn"));
            g.Tap("nextBtn");
            g.Advance(2);
        }
        g.Advance(2.5);
        return (items.ToArray(), next);
    }
}
