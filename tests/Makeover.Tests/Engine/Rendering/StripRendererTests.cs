/*
 * Checks that vertex strips become draw items with the right bounds, and that empty or spriteless
 * strips yield none. Fill writes vertices into the span that StripRenderer.Add hands out, a step
 * builds the draw list, and FrameBox maps an item's rectangle to frame pixels for comparison.
 * Strips can be filled once the fixture has built the scene, and must be filled before the step
 * that draws them.
 */
using System.Numerics;
using Makeover.Engine;

namespace Makeover.Tests.Engine.Rendering;

public sealed class StripRendererTests
{
    /// <summary>
    /// Four by four pixels of four bytes each, all 255, hence 64 bytes.
    /// </summary>
    private static readonly Sprite Strand = new("test/white", 4, 4, Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray());

    private static void Fill(StripRenderer strips, params Vector2[] points)
    {
        var span = strips.Add(points.Length);
        // The texture x alternates 0, 1, 0, 1 across the strip, and y grows along it by one part
        // in points.Length.
        for (int i = 0; i < points.Length; i++) span[i] = new StripVertex(points[i], new Vector2(i % 2, i / (float)points.Length), Color.White);
    }

    /// <summary>The frame-pixel box an item's rectangle lands on.</summary>
    private static RectF FrameBox(in DrawItem item, in Matrix3x2 toFrame)
    {
        var m = item.Transform * toFrame;
        var r = item.Rect;
        // All four corners are mapped because the world-to-frame matrix may flip y, which swaps
        // the low and high edges; taking the minimum and maximum restores a proper box.
        Vector2[] c = [Vector2.Transform(new(r.X, r.Y), m), Vector2.Transform(new(r.Right, r.Y), m), Vector2.Transform(new(r.X, r.Top), m), Vector2.Transform(new(r.Right, r.Top), m)];
        float x0 = c.Min(p => p.X), y0 = c.Min(p => p.Y);
        return new RectF(x0, y0, c.Max(p => p.X) - x0, c.Max(p => p.Y) - y0);
    }

    // Points given in frame pixels land where they say, whatever the object's own place; local points move
    // with the object (here 100 right of the centre, y up).
    [Theory]
    [InlineData(true, 300f, 200f, 340f, 400f)]
    [InlineData(false, 740f, 560f, 780f, 760f)]
    public void A_strip_is_one_item_boxed_round_its_points(bool framePixels, float left, float top, float right, float bottom)
    {
        StripRenderer? strips = null;
        using var f = new EngineFixture(() =>
        {
            new SceneObject("camera").AddComponent<Camera>();
            var o = new SceneObject("hair") { LocalPosition = new Vector3(100, 0, 0) };
            strips = o.AddComponent<StripRenderer>();
            strips.Sprite = Strand;
            strips.FramePixels = framePixels;
            strips.SortingOrder = 7;
        });
        // Frame pixels: y down from the top; local: y up from the object.
        var a = framePixels ? new Vector2(300, 200) : new Vector2(0, -200);
        var b = framePixels ? new Vector2(340, 400) : new Vector2(40, -400);
        // Corner order for a triangle strip: two along the first edge, then two along the opposite
        // one.
        Fill(strips!, a, a with { X = b.X }, b with { X = a.X }, b);
        // Two points make no triangle, so this strip must add nothing. It spans the same box,
        // which is why the vertex count of 4 is what tells.
        Fill(strips!, a, b);
        f.Step();

        var items = f.Runtime.DrawList.Items.Where(i => i.Kind == DrawKind.Strip).ToList();
        var item = Assert.Single(items);
        Assert.Equal(4, item.VertexCount);
        Assert.Same(Strand, item.Sprite);
        Assert.Equal(7, item.SortingOrder);
        var box = FrameBox(item, f.Runtime.DrawList.WorldToFrame);
        Assert.Equal(left, box.X, 0.01f);
        Assert.Equal(top, box.Y, 0.01f);
        Assert.Equal(right, box.Right, 0.01f);
        // Top is the edge at Y plus height, so in frame pixels, where y runs down, it is the lower
        // edge.
        Assert.Equal(bottom, box.Top, 0.01f);
    }

    [Fact]
    public void Cleared_strips_or_a_missing_sprite_draw_nothing_and_are_never_hit()
    {
        StripRenderer? strips = null;
        using var f = new EngineFixture(() =>
        {
            new SceneObject("camera").AddComponent<Camera>();
            strips = new SceneObject("hair").AddComponent<StripRenderer>();
            strips.Sprite = Strand;
            strips.FramePixels = true;
            strips.RaycastTarget = true;
        });
        // The rectangle spans 600 to 680 and 300 to 420, so the point tested below is its very
        // centre. It is still not hit, although RaycastTarget is on.
        Fill(strips!, new(600, 300), new(680, 300), new(600, 420), new(680, 420));
        f.Step();
        Assert.Single(f.Runtime.DrawList.Items, i => i.Kind == DrawKind.Strip);
        Assert.Null(f.Runtime.HitTest(new Vector2(640, 360)));

        strips!.Clear();
        f.Step();
        Assert.DoesNotContain(f.Runtime.DrawList.Items, i => i.Kind == DrawKind.Strip);

        // Three points are enough for a triangle, so the missing sprite is the one reason left for
        // drawing nothing.
        Fill(strips, new(600, 300), new(680, 300), new(600, 420));
        strips.Sprite = null;
        f.Step();
        Assert.DoesNotContain(f.Runtime.DrawList.Items, i => i.Kind == DrawKind.Strip);
    }
}
