/*
 * Feeds FrameDamage made-up frames and checks which regions it asks to have drawn again. Update
 * compares each frame with what it remembers, so the order of calls within a test matters and
 * every test starts with a first frame that sets the base. Sprites that move less than a pixel are
 * held at their last drawn place, strips are not. Expected boxes are in frame pixels, and most
 * checks ask that the regions cover them without growing much larger, since the exact margin is
 * left open.
 */
using System.Numerics;
using Makeover.Desktop.Rendering;
using Makeover.Engine;

namespace Makeover.Tests.Hosting;

public sealed class FrameDamageTests
{
    /// <summary>
    /// One sprite for all frames, so the art itself never counts as a change.
    /// </summary>
    private static readonly Sprite Art = new("ui/test", 100, 100);

    /// <summary>A frame of sprites at the given frame-pixel corners (identity camera: world units are frame pixels).</summary>
    private static DrawList Frame(params (float X, float Y)[] at)
    {
        // Items keep the order of the arguments, so index 1 is the second corner given. Apart from
        // position, they are all alike.
        var list = new DrawList { Background = new Color(1, 1, 1) };
        foreach (var (x, y) in at)
            list.Add(new DrawItem { Kind = DrawKind.Sprite, Sprite = Art, Transform = Matrix3x2.CreateTranslation(x, y), Rect = new RectF(0, 0, 100, 100), Color = new Color(1, 1, 1), FillAmount = 1 });
        return list;
    }

    /// <summary>
    /// One region has to hold the whole box; two that cover it together don't count. Top is the
    /// edge with the larger Y.
    /// </summary>
    private static bool Covers(IReadOnlyList<RectF> regions, RectF box) =>
        regions.Any(r => r.X <= box.X && r.Y <= box.Y && r.Right >= box.Right && r.Top >= box.Top);

    [Fact]
    public void An_unchanged_frame_draws_nothing_and_the_first_or_an_invalidated_one_draws_it_all()
    {
        var damage = new FrameDamage();
        var whole = new RectF(0, 0, Camera.FrameWidth, Camera.FrameHeight);

        Assert.Equal([whole], damage.Update(Frame((10, 10), (500, 300))).ToArray());
        // This is a new list with equal contents, so the comparison must go by value and not by
        // reference.
        Assert.Empty(damage.Update(Frame((10, 10), (500, 300))));
        damage.Invalidate();
        Assert.Equal([whole], damage.Update(Frame((10, 10), (500, 300))).ToArray());
    }

    [Theory]
    [InlineData("count")]
    [InlineData("background")]
    public void A_different_count_or_background_draws_it_all(string change)
    {
        var damage = new FrameDamage();
        damage.Update(Frame((10, 10), (500, 300)));
        // Each case changes one thing only: the number of items here, or the background in the
        // next line.
        var next = change == "count" ? Frame((10, 10)) : Frame((10, 10), (500, 300));
        if (change == "background") next.Background = new Color(0, 0, 0);

        var regions = damage.Update(next);

        Assert.Equal([new RectF(0, 0, Camera.FrameWidth, Camera.FrameHeight)], regions.ToArray());
    }

    [Fact]
    public void A_moved_item_redraws_where_it_was_and_is_and_nothing_far_from_it()
    {
        var damage = new FrameDamage();
        damage.Update(Frame((10, 10), (500, 300)));

        var regions = damage.Update(Frame((10, 10), (503.5f, 306)));

        Assert.True(Covers(regions, new RectF(500, 300, 100, 100)), "where it was");
        Assert.True(Covers(regions, new RectF(503.5f, 306, 100, 100)), "where it is");
        // Old and new place together span 103.5 by 106 pixels, so 115 by 115 leaves a few pixels
        // of margin but no room for a second box.
        Assert.InRange(regions.Sum(r => r.Width * r.Height), 0, 115 * 115);
        // The still item ends at x = 110, far left of 400.
        Assert.All(regions, r => Assert.True(r.X >= 400, "the still item is left alone"));
    }

    /// <summary>An item at (500, 300) moved by the given steps, one a frame: the frames that draw it again.</summary>
    [Theory]
    [InlineData(new[] { 0.3f, 0.3f, 0.3f, 0.3f, 0.3f }, new[] { 3 })]
    [InlineData(new[] { 0.9f, 0.9f }, new[] { 1 })]
    [InlineData(new[] { 1.2f, 0.1f, 1.2f }, new[] { 0, 2 })]
    [InlineData(new[] { -0.6f, 0.6f, 0.6f }, new int[0])]
    public void A_drift_under_a_pixel_keeps_its_drawn_place_until_it_adds_up(float[] steps, int[] redrawn)
    {
        // Drift is measured from the place last drawn, not from the previous frame. Five steps of
        // 0.3 add up to 0.3, 0.6, 0.9 and 1.2, so the frame with index 3 draws and the count
        // starts again. With -0.6, 0.6, 0.6 the item is never more than 0.6 away and nothing is
        // drawn.
        var damage = new FrameDamage();
        damage.Update(Frame((10, 10), (500, 300)));
        float x = 500;
        var drew = new List<int>();
        for (int i = 0; i < steps.Length; i++)
        {
            x += steps[i];
            var regions = damage.Update(Frame((10, 10), (x, 300)));
            // The moving item is at index 1. Its remembered transform stays behind while the drift
            // is held back.
            var (drawnAt, _) = damage.Drawn(1);
            if (regions.Count > 0)
            {
                drew.Add(i);
                // Drawn again where it is now, and the box covers where it was drawn before.
                Assert.Equal(x, drawnAt.M31, 3);
                Assert.True(Covers(regions, new RectF(x, 300, 100, 100)));
            }
            // Never more than the drift away from where it really is.
            Assert.InRange(Math.Abs(drawnAt.M31 - x), 0, FrameDamage.Drift);
        }
        Assert.Equal(redrawn, drew.ToArray());
    }

    [Fact]
    public void A_slow_pulse_of_size_counts_at_the_corners_and_a_fade_is_never_held_back()
    {
        var damage = new FrameDamage();
        // Every scale below is applied to this first item. The two held steps leave it as the
        // drawn one, so 1.02 is measured against the original size, not against 1.012.
        var list = Frame((500, 300));
        damage.Update(list);
        var item = list.Items[0];

        // Larger about its centre: 0.5% moves a corner 0.35 px, 1.2% 0.85 px, 2% 1.4 px.
        foreach (var (scale, redraw) in new[] { (1.005f, false), (1.012f, false), (1.02f, true) })
        {
            var grown = new DrawList { Background = list.Background };
            grown.Add(item with { Transform = Matrix3x2.CreateScale(scale, new Vector2(50, 50)) * item.Transform });
            Assert.Equal(redraw, damage.Update(grown).Count > 0);
        }
        var faded = new DrawList { Background = list.Background };
        // The size equals the one just drawn, so only the alpha differs, and a step of 0.01 must
        // already draw again.
        faded.Add(item with { Transform = Matrix3x2.CreateScale(1.02f, new Vector2(50, 50)) * item.Transform, Color = new Color(1, 1, 1, 0.99f) });
        Assert.NotEmpty(damage.Update(faded));
    }

    [Fact]
    public void Changes_far_apart_stay_separate_boxes_and_many_are_merged_down_to_a_few_that_still_cover_them()
    {
        var damage = new FrameDamage();
        // Twelve items 100 pixels apart, alternately at Y 0 and 500, so neighbours in a row have a
        // gap of 100 between them.
        var before = Enumerable.Range(0, 12).Select(i => (X: 100f * i, Y: i % 2 * 500f)).ToArray();
        damage.Update(Frame(before));
        // Only the first and last items move, at (0, 0) and (1100, 500). One box around both would
        // take in nearly everything between them.
        var two = before.Select((p, i) => i is 0 or 11 ? (X: p.X, Y: p.Y + 3) : p).ToArray();

        var regions = damage.Update(Frame(two));
        Assert.Equal(2, regions.Count);

        // Back to the starting places, so that in the next frame all twelve items differ by 3
        // pixels.
        damage.Update(Frame(before));
        var all = before.Select(p => (X: p.X, Y: p.Y + 3)).ToArray();
        regions = damage.Update(Frame(all));
        Assert.InRange(regions.Count, 1, FrameDamage.MaxRegions);
        // The expected box is capped at the frame's edge, as nothing beyond it needs drawing.
        Assert.All(all, p => Assert.True(Covers(regions, new RectF(p.X, p.Y, 100, Math.Min(100, Camera.FrameHeight - p.Y))), $"{p}"));
        // Boxes never overlap, so no pixel is blended twice.
        for (int i = 0; i < regions.Count; i++)
            for (int j = i + 1; j < regions.Count; j++)
                Assert.True(regions[i].Intersect(regions[j]).IsEmpty || regions[i].Intersect(regions[j]).Width * regions[i].Intersect(regions[j]).Height < 1e-3f);
    }

    [Fact]
    public void A_strip_refilled_in_place_redraws_its_old_and_new_boxes_and_an_unchanged_one_nothing()
    {
        // All strips share this array and each call overwrites it. Changes can only be found if
        // the earlier points are remembered by value.
        var points = new StripVertex[4];
        DrawList Strip(float x, float green = 1)
        {
            // The four points are the corners of a box 20 wide and 50 high: left and right at Y
            // 100, then left and right at Y 150.
            for (int i = 0; i < 4; i++) points[i] = new StripVertex(new Vector2(x + 20 * (i % 2), 100 + 50 * (i / 2)), new Vector2(i % 2, i / 2), new Color(1, green, 1));
            var list = new DrawList { Background = new Color(1, 1, 1) };
            list.Add(new DrawItem { Kind = DrawKind.Strip, Sprite = Art, Transform = Matrix3x2.Identity, Rect = new RectF(x, 100, 20, 50), Color = new Color(1, 1, 1), Vertices = points, VertexCount = 4 });
            return list;
        }
        var damage = new FrameDamage();
        damage.Update(Strip(100));
        // The points were written again with the same values, which is no change.
        Assert.Empty(damage.Update(Strip(100)));

        // Same box, same array, new colours: only the points say it changed.
        Assert.True(Covers(damage.Update(Strip(100, green: 0)), new RectF(100, 100, 20, 50)), "a strip painted in place is drawn again");

        // Less than a pixel: a bending strand is drawn as it is, not where it was.
        var regions = damage.Update(Strip(100.5f));
        Assert.True(Covers(regions, new RectF(100, 100, 20.5f, 50)), "a strip that moved half a pixel is drawn again");

        regions = damage.Update(Strip(300));
        Assert.True(Covers(regions, new RectF(100.5f, 100, 20, 50)), "where it was");
        Assert.True(Covers(regions, new RectF(300, 100, 20, 50)), "where it is");
        // Allows 25 by 55 pixels for each strip of 20 by 50. One box from the old place to the new
        // would be about 220 wide and fail.
        Assert.InRange(regions.Sum(r => r.Width * r.Height), 0, 2 * 25 * 55);
    }
}
