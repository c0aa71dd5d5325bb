/*
 * Exercises the hair strands tool by tool (scissors, potion, tongs, spray, shampoo, comb, drier)
 * and checks how they hang and follow the figure. The tool tests work out from the strands' paths
 * which ones should be reached, apply the tool, and compare the reached strands with the rest.
 * Those sets and the old values have to be taken first, because the tools change the strands in
 * place. Y grows downwards in the frame, so a lower tip has the larger Y.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Salon;

namespace Makeover.Tests.Salon;

public sealed class HairModelTests
{
    /// <summary>
    /// ToArray takes a snapshot; a lazy query would be evaluated after the tool and compare the new
    /// lengths with themselves.
    /// </summary>
    private static float[] Lengths(HairModel hair) => hair.Strands.Select(s => s.Length).ToArray();

    /// <summary>
    /// Takes the path segment by segment: a segment c-d meets the stroke a-b when c and d lie on
    /// different sides of a-b, and a and b on different sides of c-d. A product of zero counts too,
    /// so a stroke that just touches a point crosses the strand.
    /// </summary>
    private static bool Crosses(HairStrand s, Vector2 a, Vector2 b)
    {
        var path = s.Path;
        for (int k = 0; k + 1 < path.Length; k++)
        {
            var c = path[k];
            var d = path[k + 1];
            // The sign tells on which side of the line p-q the point r lies. For a stroke from
            // (0,0) to (10,0) and a segment from (5,-1) to (5,1) the values are -10 and 10, then
            // 10 and -10; both products are negative, so they cross.
            float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
            if (Side(a, b, c) * Side(a, b, d) <= 0 && Side(c, d, a) * Side(c, d, b) <= 0) return true;
        }
        return false;
    }

    // Hair item, the stroke's height and its ends across the frame: long hair cut to a bob on her left, a
    // fringe trimmed across, and a slanted stroke through the long hair on both sides.
    [Theory]
    [InlineData(7, 300f, 500f, 300f, 600f)]
    [InlineData(1, 100f, 580f, 100f, 700f)]
    [InlineData(7, 230f, 480f, 320f, 800f)]
    public void A_scissor_stroke_shortens_exactly_the_strands_it_crossed_to_about_its_height(int item, float y0, float x0, float y1, float x1)
    {
        using var f = new HairFixture(girl: 2, hair: item);
        // The rows give each end as height first: 300, 500, 300, 600 is a level stroke from (500,
        // 300) to (600, 300).
        var from = new Vector2(x0, y0);
        var to = new Vector2(x1, y1);
        var crossed = f.Hair.Strands.Select(s => Crosses(s, from, to)).ToArray();
        var before = Lengths(f.Hair);
        // The stroke must hit some strands and miss others, or one half of the checks below would
        // pass without testing anything.
        Assert.Contains(true, crossed);
        Assert.Contains(false, crossed);

        var pieces = new List<(HairStrand Strand, Vector2 At, Vector2 OldTip)>();
        f.Hair.Trimmed += (s, at, oldTip) => pieces.Add((s, at, oldTip));
        int cut = f.Hair.Cut(from, to);
        f.Settle();

        Assert.Equal(crossed.Count(c => c), cut);
        // Each cut piece is told once, from the blades down to where its tip was, for it to fall.
        Assert.Equal(crossed.Select((c, i) => (c, i)).Where(x => x.c).Select(x => f.Hair.Strands[x.i]), pieces.Select(p => p.Strand));
        Assert.All(pieces, p => Assert.True(p.OldTip.Y > p.At.Y - 1, "the piece hangs below the cut"));
        for (int i = 0; i < crossed.Length; i++)
        {
            var s = f.Hair.Strands[i];
            if (!crossed[i])
            {
                Assert.Equal(before[i], s.Length);
                continue;
            }
            Assert.True(s.Length < before[i] - 2, $"strand {i} is shorter");
            // Hanging again, it ends about where the blades met it.
            float height = y0 + (y1 - y0) * (s.Tip.X - x0) / (x1 - x0);
            // The expected height is read off the stroke at the tip's own x. On the slanted stroke
            // from (480, 230) to (800, 320), a tip at x = 640 should end near 275, and 250 to 287
            // is accepted.
            Assert.InRange(s.Tip.Y, height - 25, height + 12);
        }
    }

    [Fact]
    public void The_potion_lengthens_only_the_strands_it_touches_slowly_and_up_to_long_hair()
    {
        using var f = new HairFixture(girl: 0, hair: 1);
        var dab = f.Hair.Strands[0].Tip;
        var before = Lengths(f.Hair);
        // A strand counts as touched when any point of its path is within the radius of 30, so a
        // neighbour that hangs through the dab grows as well.
        var touched = f.Hair.Strands.Select(s => s.Path.ToArray().Any(p => Vector2.Distance(p, dab) <= 30)).ToArray();

        int grown = f.Hair.Grow(dab, 30, 1);

        Assert.Equal(touched.Count(t => t), grown);
        for (int i = 0; i < before.Length; i++)
        {
            if (touched[i]) Assert.InRange(f.Hair.Strands[i].Length - before[i], 10, 60);
            else Assert.Equal(before[i], f.Hair.Strands[i].Length);
        }
        // The dabs go to the root, since the tip would move out of reach as the strand grows.
        // Sixty rounds are enough to run into the maximum length.
        for (int i = 0; i < 60; i++) f.Hair.Grow(f.Hair.Strands[0].Root, 30, 1);
        Assert.Equal(HairStyle.MaxLength, f.Hair.Strands[0].Length);
        // Grow counts the strands it really lengthened, so at the maximum it returns 0 although
        // the root is within reach.
        Assert.Equal(0, f.Hair.Grow(f.Hair.Strands[0].Root, 30, 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tongs_curl_and_the_straightener_uncurls_only_the_strands_they_pass(bool fromCurly)
    {
        using var f = new HairFixture(girl: 1, hair: fromCurly ? 5 : 7);
        var at = f.Hair.Strands[^1].Path[3];
        // Worked out before the tool is used, because changing the curl changes the paths that
        // decide which strands are near.
        var near = f.Hair.Strands.Select(s => s.Path.ToArray().Any(p => Vector2.Distance(p, at) <= 25)).ToArray();
        var before = f.Hair.Strands.Select(s => s.Curl).ToArray();

        if (fromCurly) f.Hair.Straighten(at, 25, 2);
        else f.Hair.Curl(at, 25, 2);

        for (int i = 0; i < near.Length; i++)
        {
            float now = f.Hair.Strands[i].Curl;
            // Strands out of reach must keep their curl exactly. Those in reach must stop at the
            // end of the range, 0 or 1, without running past it.
            if (!near[i]) Assert.Equal(before[i], now);
            else Assert.Equal(fromCurly ? 0f : 1f, now);
        }
        Assert.Contains(true, near);
        Assert.Contains(false, near);
    }

    [Fact]
    public void Paint_colours_only_the_segments_it_reaches_and_a_rinse_washes_it_and_the_foam_out()
    {
        using var f = new HairFixture(girl: 0, hair: 7);
        var strand = f.Hair.Strands[0];
        // The last point but one is where the final two segments join, so the spray lands on the
        // strand and not at its very end.
        var tip = strand.Path[^2];
        var red = new Color(1, 0, 0);

        Assert.True(f.Hair.Paint(tip, 15, red) > 0);

        // Entry k colours the segment between path points k and k + 1, and 0 stands for her own
        // colour, so filtering on non-zero leaves just the dyed segments.
        var coloured = f.Hair.Strands.SelectMany((s, i) => s.Colours.ToArray().Select((c, k) => (i, k, c))).Where(x => x.c != 0).ToList();
        Assert.NotEmpty(coloured);
        Assert.All(coloured, x => Assert.Equal(0xFF0000u, x.c));
        // Only the segments round the spray: the roots stay her own colour.
        Assert.All(coloured, x =>
        {
            var path = f.Hair.Strands[x.i].Path;
            // Reach is measured to the middle of a segment, so one whose end alone lies within 15
            // is not dyed.
            Assert.InRange(Vector2.Distance((path[x.k] + path[x.k + 1]) / 2, tip), 0, 15);
        });
        Assert.Equal(0u, strand.Colours[0]);

        Assert.True(f.Hair.Shampoo(tip, 40) > 0);
        Assert.InRange(f.Hair.Foam, 0.001f, 1);
        Assert.Equal(0, f.Hair.Tangles);
        // The rinse's radius of 60 is wider than both the spray's 15 and the shampoo's 40 round
        // the same point, so one rinse can clear all of the dye and foam.
        f.Hair.Rinse(tip, 60);
        Assert.All(f.Hair.Strands, s => Assert.All(s.Colours.ToArray(), c => Assert.Equal(0u, c)));
        Assert.Equal(0, f.Hair.Foam);
        Assert.True(f.Hair.Wetness > 0);
        Assert.True(f.Hair.Tangles > 0, "washed hair tangles");

        // The comb through the washed strands from the root down takes the tangles out.
        var root = strand.Root;
        // Each round moves the comb 6 to the right, from -60 up to at most +54, so the strokes
        // sweep across the washed strands. The loop stops early once no tangle is left.
        for (int i = 0; i < 20 && f.Hair.Tangles > 0; i++) f.Hair.Comb(root + new Vector2(-60 + 6 * i, 0), tip + new Vector2(-60 + 6 * i, 0));
        Assert.Equal(0, f.Hair.Tangles);
    }

    [Fact]
    public void The_drier_lifts_the_strands_in_its_air_and_dries_them()
    {
        using var f = new HairFixture(girl: 0, hair: 7);
        var strand = f.Hair.Strands[0];
        f.Hair.Rinse(strand.Tip, 400);
        float wet = f.Hair.Wetness;
        var tip = strand.Tip;
        // The air comes from 150 below the tip and blows straight up at it, so any lift shows as a
        // smaller Y.
        var from = tip + new Vector2(0, 150);
        float highest = tip.Y;
        for (int i = 0; i < 30; i++)
        {
            // Each call stands for one sixtieth of a second, so thirty rounds make half a second
            // of air. The smallest Y on the way is kept because the tip may sink again.
            f.Hair.Blow(from, tip, 1 / 60f);
            f.Engine.Step();
            highest = MathF.Min(highest, strand.Tip.Y);
        }
        Assert.True(highest < tip.Y - 10, $"the tip lifts ({highest} from {tip.Y})");
        Assert.True(f.Hair.Wetness < wet);
    }

    [Fact]
    public void A_style_comes_back_as_given_and_as_drawn_restores_the_item()
    {
        using var plain = new HairFixture(girl: 1, hair: 2);
        var drawn = plain.Hair.Style;
        // The edits go to a copy, since the drawn style is needed unchanged for the comparison at
        // the end.
        var style = drawn.Copy();
        var strand = style.Strands[3];
        strand.Length = 33;
        strand.Curl = 0.5f;
        strand.Colours = [0, 0x00FF00];
        style.Strands[3] = strand;
        style.Clips.Add(new HairClip("star", 20, 40));

        using var styled = new HairFixture(girl: 1, hair: 2, style: style);
        var kept = styled.Hair.Style;
        Assert.Equal(33, kept.Strands[3].Length);
        Assert.Equal(0.5f, kept.Strands[3].Curl);
        Assert.Equal([0u, 0x00FF00u], kept.Strands[3].Colours);
        Assert.Equal([new HairClip("star", 20, 40)], kept.Clips);

        int changes = 0;
        styled.Hair.Changed += () => changes++;
        styled.Hair.AsDrawn();
        // Restoring the whole head is reported as a single change, not one for each strand.
        Assert.Equal(1, changes);
        var back = styled.Hair.Style;
        // Only the number of colour entries is compared, because arrays inside a tuple are equal
        // only when they are the same object.
        Assert.Equal(drawn.Strands.Select(s => (s.Length, s.Curl, s.Colours.Length)), back.Strands.Select(s => (s.Length, s.Curl, s.Colours.Length)));
        Assert.Empty(back.Clips);
    }

    [Fact]
    public void The_roots_follow_the_figure_as_she_moves()
    {
        using var f = new HairFixture(girl: 0, hair: 0);
        var roots = f.Hair.Strands.Select(s => s.Root).ToArray();
        var figure = f.Hair.Owner;
        figure.LocalPosition += new Vector3(100, 0, 0);
        f.Engine.Step();
        for (int i = 0; i < roots.Length; i++) Assert.Equal(roots[i].X + 100, f.Hair.Strands[i].Root.X, 1.5f);
    }

    [Fact]
    public void Long_hair_thrown_about_by_a_whirl_hangs_straight_again()
    {
        using var f = new HairFixture(girl: 0, hair: 7);
        var strand = f.Hair.Strands.MaxBy(s => s.Length)!;
        float hanging = strand.Tip.Y - strand.Root.Y;
        var figure = f.Hair.Owner;
        var rest = figure.LocalScale;
        for (int i = 0; i <= 42; i++)
        {
            // The cosine takes the width from full through 0 to mirrored at i = 21 and back to
            // full at i = 42. The loop has to include 42, or she would be left slightly narrowed
            // when the hair settles.
            figure.LocalScale = rest with { X = rest.X * MathF.Cos(i / 42f * MathF.Tau) };
            f.Engine.Step();
        }
        f.Settle(2);

        Assert.InRange(strand.Tip.Y - strand.Root.Y, hanging * 0.9f, hanging * 1.05f);
    }

    // Girl, hair item and the lowest hair of that item's art on the body canvas (y down): item 0 is each
    // girl's own (long, bunches, puffs), the others the same outline for all three.
    [Theory]
    [InlineData(0, 0, 605f)]
    [InlineData(1, 0, 317f)]
    [InlineData(2, 0, 284f)]
    [InlineData(1, 1, 305f)]
    [InlineData(2, 4, 567f)]
    [InlineData(0, 7, 589f)]
    public void At_rest_the_strands_fall_as_far_as_the_items_art(int girl, int item, float lowest)
    {
        using var f = new HairFixture(girl: girl, hair: item);

        float tips = f.Hair.Strands.Max(s => s.Tip.Y);

        float expected = f.Hair.CanvasToFrame(new Vector2(300, lowest)).Y;
        // Forty canvas units are converted with the same mapping, so the tolerance follows the
        // figure's scale. The lowest tip may end up to 40 units above the art's lowest hair, but
        // only 20 below it.
        float tolerance = f.Hair.CanvasToFrame(new Vector2(300, lowest + 40)).Y - expected;
        Assert.InRange(tips, expected - tolerance, expected + tolerance / 2);
    }
}
