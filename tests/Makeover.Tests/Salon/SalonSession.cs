using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Salon;
using Makeover.Game.Studio;
using Makeover.Tests.Game;
using Makeover.Tests.Studio;

namespace Makeover.Tests.Salon;

/// <summary>Step-script helpers for the salon: the dress-up's hair page, the salon opened from it, tools dragged by the real pointer.</summary>
internal static class SalonSession
{
    /// <summary>The dress-up for a girl, paged on to the hair page.</summary>
    public static GameFixture HairPage(int girl = 0)
    {
        var g = new GameFixture(startScene: SceneCatalog.DressUp);
        GameManager.Instance.SelectedCharater = girl;
        SceneLoader.Load(SceneCatalog.DressUp);
        g.Step(2);
        g.Advance(1.5);
        ToHairPage(g);
        return g;
    }

    /// <summary>Pages the dress-up on to its hair page.</summary>
    public static void ToHairPage(GameFixture g)
    {
        var grid = SceneLoader.FindObjectOfType<gridHandler>()!;
        LookExtrasTests.GoToPage(g, Array.IndexOf(Makeover.Game.Catalog.StudioCatalog.DressUp, "hair"), () => grid.index, grid.next);
    }

    /// <summary>The hair page, then the salon through its button.</summary>
    public static (GameFixture Game, SalonRoom Room) Open(int girl = 0)
    {
        var g = HairPage(girl);
        g.Tap("SalonBtn");
        g.Advance(0.5);
        var room = SceneLoader.FindObjectOfType<SalonRoom>()!;
        Assert.True(room.IsOpen, "the salon button opens the salon");
        return (g, room);
    }

    /// <summary>The salon opened, with its hair model.</summary>
    public static (GameFixture Game, SalonRoom Room, HairModel Model) OpenWithModel(int girl = 0)
    {
        var (g, room) = Open(girl);
        return (g, room, Model(room));
    }

    public static HairModel Model(SalonRoom room) => room.Model ?? throw new InvalidOperationException("the salon has no hair model");

    /// <summary>Takes a tool from the tray and works it along the path (frame pixels), a frame a step.</summary>
    public static void Work(GameFixture g, SalonToolKind kind, params Vector2[] path)
    {
        var tool = g.Find(kind + "Tool");
        var from = g.CentreOf(tool);
        g.Host.PointerDown(from.X, from.Y);
        foreach (var p in Lerp(from, path[0], 8).Concat(Steps(path))) g.Host.PointerMove(p.X, p.Y);
        var end = path[^1];
        g.Host.PointerUp(end.X, end.Y);
        g.Step(2);
    }

    /// <summary>
    /// Holds a tool still at one place for a while, as a child dabbing the potion. It is carried there round her
    /// hair, over the top of the frame and in from the side, so it works nowhere on the way.
    /// </summary>
    public static void Hold(GameFixture g, SalonToolKind kind, Vector2 at, double seconds, Vector2 head)
    {
        var from = g.CentreOf(g.Find(kind + "Tool"));
        float side = at.X + (at.X > head.X ? 220 : -220);
        Vector2[] way = [from, new(from.X, 12), new(side, 12), new(side, at.Y), at];
        g.Host.PointerDown(from.X, from.Y);
        for (int i = 1; i < way.Length; i++)
            foreach (var p in Lerp(way[i - 1], way[i], 8)) g.Host.PointerMove(p.X, p.Y);
        g.Advance(seconds);
        g.Host.PointerUp(at.X, at.Y);
        g.Step(2);
    }

    /// <summary>Carries a clip (from the tray or her hair) to a frame point and lets go.</summary>
    public static void Carry(GameFixture g, SceneObject clip, Vector2 to)
    {
        var from = g.CentreOf(clip);
        g.Host.PointerDown(from.X, from.Y);
        foreach (var p in Lerp(from, to, 10)) g.Host.PointerMove(p.X, p.Y);
        g.Host.PointerUp(to.X, to.Y);
        g.Step(2);
    }

    private static IEnumerable<Vector2> Steps(Vector2[] path)
    {
        yield return path[0];
        for (int i = 1; i < path.Length; i++)
            foreach (var p in Lerp(path[i - 1], path[i], (int)MathF.Max(2, Vector2.Distance(path[i - 1], path[i]) / 12)))
                yield return p;
    }

    private static IEnumerable<Vector2> Lerp(Vector2 a, Vector2 b, int steps)
    {
        for (int i = 1; i <= steps; i++) yield return Vector2.Lerp(a, b, i / (float)steps);
    }
}
