/*
 * Checks what the salon's tools do to the strands of the hair model when they are dragged by the
 * pointer. A typical test takes a Snapshot, aims its stroke from the paths in it, lets
 * SalonSession.Work or Hold move the tool, and compares the live strands with the copy by index,
 * so the strand order must hold throughout. Two tests press and move the pointer themselves,
 * because they look at the room while the tool is still held. In a strand's colours, 0 means no
 * dye.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Salon;
using Makeover.Game.Widgets;
using Makeover.Tests.Game;

namespace Makeover.Tests.Salon;

/// <summary>Each tool of the real salon, taken from the tray and worked on her hair with the real pointer.</summary>
public sealed class SalonToolTests
{
    /// <summary>
    /// Used both as the pot's number in the scene and as an index into Swatches.Colours, so pots
    /// and swatches must keep the same order.
    /// </summary>
    private const int Mint = 4;

    [Theory]
    [InlineData(0, 0.45f)]
    [InlineData(1, 0.6f)]
    [InlineData(2, 0.75f)]
    public void A_scissor_stroke_at_a_height_shortens_exactly_the_strands_it_crossed_to_that_height(int girl, float down)
    {
        var (g, room, model) = SalonSession.OpenWithModel(girl);
        using var _ = g;
        var before = Snapshot(model);
        float top = before.Min(s => s.Path.Min(p => p.Y)), bottom = before.Max(s => s.Path.Max(p => p.Y));
        // Turns the fraction into a height between the highest and lowest points of her hair: with
        // hair from 100 to 500 and down at 0.6, the cut runs at 340.
        float y = top + (bottom - top) * down;
        // The stroke starts and ends 40 pixels clear of the outermost points, so it passes right
        // through the hair.
        float left = before.Min(s => s.Path.Min(p => p.X)) - 40, right = before.Max(s => s.Path.Max(p => p.X)) + 40;
        // Worked out from the geometry of the snapshot before the cut, so the model's own idea of
        // what was hit is not trusted.
        var crossed = before.Select(s => Crosses(s.Path, y, left, right)).ToArray();
        // Both kinds of strand must be present, or one branch of the loop below would check
        // nothing.
        Assert.Contains(true, crossed);
        Assert.Contains(false, crossed);

        SalonSession.Work(g, SalonToolKind.Scissors, new Vector2(left, y), new Vector2(right, y));
        // The checks below read paths, which move with the hair, so some time passes before the
        // second snapshot.
        g.Advance(1.5);

        var after = Snapshot(model);
        for (int i = 0; i < before.Length; i++)
        {
            if (!crossed[i])
            {
                Assert.Equal(before[i].Length, after[i].Length, 2);
                continue;
            }
            Assert.True(after[i].Length < before[i].Length - 2, $"strand {i} crossed at {y} kept {after[i].Length} of {before[i].Length}");
            // The cut end hangs about where the blades passed: no lower, and not far above.
            float lowest = after[i].Path.Max(p => p.Y);
            // Y grows downwards, so the greatest Y is the lowest point. For a cut at 400 the
            // strand must end between 310 and 424.
            Assert.True(lowest < y + 24 && lowest > y - 90, $"strand {i} now ends at {lowest}, cut at {y}");
        }
    }

    [Fact]
    public void A_big_cut_makes_her_gasp_and_the_cut_hair_falls()
    {
        var (g, room) = SalonSession.Open();
        using var _ = g;
        var head = room.HeadOnScreen();
        var seen = new List<string>();
        // Listens from before the first snip, so the check that no gasp came covers all of it.
        room.life!.Reacted += r => seen.Add(r.Name);
        // Halfway down her hair, where every strand passes.
        var strands = SalonSession.Model(room).Strands;
        // Takes the height halfway between root and tip for each strand and picks the middle one
        // of the sorted list; of 40 strands that is the 21st.
        float y = strands.Select(s => (s.Root.Y + s.Tip.Y) / 2).Order().ElementAt(strands.Count / 2);
        float left = strands.Min(s => s.Tip.X);
        // A short snip at the side is no big cut.
        SalonSession.Work(g, SalonToolKind.Scissors, new Vector2(left - 60, y), new Vector2(left + 12, y));
        // That snip was 72 pixels long and went only 12 past the outermost tip's X; the next
        // stroke is 640 pixels long and centred on her head.
        Assert.DoesNotContain("Gasp", seen);
        SalonSession.Work(g, SalonToolKind.Scissors, new Vector2(head.X - 320, y), new Vector2(head.X + 320, y));
        Assert.Contains("Gasp", seen);
        Assert.Equal(Mood.Gasp, GirlVoice.LastMood);
        // The effects are indexed by the tool's enum value, so their order must match
        // SalonToolKind.
        Assert.True(room.effects[(int)SalonToolKind.Scissors].ParticleCount > 0, "no cut hair falls");
        Assert.Contains(g.Host.SoundsPlayed, s => s.Contains("snip", StringComparison.Ordinal));
    }

    [Fact]
    public void The_potion_grows_only_the_strands_it_touched()
    {
        var (g, room, model) = SalonSession.OpenWithModel();
        using var _ = g;
        var before = Snapshot(model);
        // A dab on one strand's tip, at the side of her head.
        var at = before.OrderBy(s => s.Path[^1].X).First().Path[^1];
        var reach = SalonTools.Get(SalonToolKind.Potion).Reach;
        // Hold brings the tool in round the hair, so growth can come only from the three seconds
        // at this tip.
        SalonSession.Hold(g, SalonToolKind.Potion, at, 3, room.HeadOnScreen());

        var after = Snapshot(model);
        int grown = 0;
        for (int i = 0; i < before.Length; i++)
        {
            float near = before[i].Path.Min(p => Vector2.Distance(p, at));
            // Strands just outside the reach are left unjudged, since hair can move during the
            // hold; beyond 60 pixels more, the length must not change.
            if (near > reach + 60) Assert.Equal(before[i].Length, after[i].Length, 2);
            if (after[i].Length > before[i].Length + 1) grown++;
        }
        Assert.True(grown > 0, "the potion grew nothing where it was held");
    }

    [Fact]
    public void The_tongs_curl_what_they_pass_and_the_straightener_makes_it_straight_again()
    {
        var (g, room, model) = SalonSession.OpenWithModel();
        using var _ = g;
        var strands = Snapshot(model);
        // Exact comparison of floats is fine here because the maximum is one of the same stored
        // values; on a tie the first strand wins.
        var strand = Array.FindIndex(strands, s => s.Length == strands.Max(t => t.Length));
        var path = strands[strand].Path;
        // Leaves out the root, so the tongs work from the second point to the tip and then back.
        var down = path.Skip(1).ToArray();

        SalonSession.Work(g, SalonToolKind.Tongs, down);
        SalonSession.Work(g, SalonToolKind.Tongs, down.Reverse().ToArray());
        float curled = model.Strands[strand].Curl;
        Assert.True(curled > strands[strand].Curl + 0.2f, $"the tongs left the curl at {curled}");
        var far = Array.FindIndex(strands, s => s.Path.Min(p => path.Min(q => Vector2.Distance(p, q))) > 150);
        // FindIndex gives -1 when no strand stays more than 150 pixels away, and then there is no
        // bystander to check.
        if (far >= 0) Assert.Equal(strands[far].Curl, model.Strands[far].Curl, 3);

        // Curling changes where the strand hangs, so the straightener follows a fresh path instead
        // of the one from before the tongs.
        var now = Snapshot(model)[strand].Path.Skip(1).ToArray();
        SalonSession.Work(g, SalonToolKind.Straightener, now);
        SalonSession.Work(g, SalonToolKind.Straightener, now.Reverse().ToArray());
        Assert.True(model.Strands[strand].Curl < curled - 0.2f, $"the straightener left the curl at {model.Strands[strand].Curl}");
    }

    [Fact]
    public void The_spray_colours_only_what_it_reached_and_washing_takes_colour_and_foam_off()
    {
        var (g, room, model) = SalonSession.OpenWithModel();
        using var _ = g;
        var before = Snapshot(model);
        g.Tap("SalonPot" + Mint);
        var at = before.OrderBy(s => s.Path[^1].X).Last().Path[^1];
        SalonSession.Hold(g, SalonToolKind.Spray, at, 0.6, room.HeadOnScreen());

        // Strand colours are packed integers, so the swatch is packed the same way before
        // comparing.
        uint mint = Hex(Makeover.Game.Art.Swatches.Colours[Mint]);
        var reach = SalonTools.Get(SalonToolKind.Spray).Reach;
        int painted = 0;
        for (int i = 0; i < before.Length; i++)
        {
            var colours = model.Strands[i].Colours.ToArray();
            if (colours.Contains(mint)) painted++;
            if (before[i].Path.Min(p => Vector2.Distance(p, at)) > reach + 60)
                Assert.All(colours, c => Assert.Equal(0u, c));
        }
        Assert.True(painted > 0, "the spray coloured nothing");

        // Shampoo rubbed all over, then the shower over all of it.
        var head = room.HeadOnScreen();
        var rub = Zigzag(head, before);
        SalonSession.Work(g, SalonToolKind.Shampoo, rub);
        Assert.True(model.Foam > 0.2f, $"foam {model.Foam} after shampoo");
        // The shower covers the rubbed path twice, down and back up, because the checks below want
        // the foam almost gone and each colour back to 0.
        SalonSession.Work(g, SalonToolKind.Shower, rub.Concat(rub.Reverse()).ToArray());
        g.Advance(1);
        Assert.True(model.Foam < 0.05f, $"foam {model.Foam} after the shower");
        Assert.All(model.Strands, s => Assert.All(s.Colours.ToArray(), c => Assert.Equal(0u, c)));
        Assert.True(model.Wetness > 0, "the shower left her dry");
    }

    [Fact]
    public void The_rainbow_brush_down_a_strand_leaves_a_streak_of_many_colours_and_no_others_touched()
    {
        var (g, room, model) = SalonSession.OpenWithModel();
        using var _ = g;
        var before = Snapshot(model);
        int longest = Array.FindIndex(before, s => s.Length == before.Max(t => t.Length));
        g.Tap("SalonPot" + SalonRoom.Rainbow);
        SalonSession.Work(g, SalonToolKind.Brush, before[longest].Path);

        var colours = model.Strands[longest].Colours.ToArray();
        // Undyed parts are left out before counting, so three real colours are needed along the
        // one strand.
        Assert.True(colours.Where(c => c != 0).Distinct().Count() >= 3, $"the streak has colours {string.Join(",", colours.Select(c => c.ToString("X6", System.Globalization.CultureInfo.InvariantCulture)))}");
        var reach = SalonTools.Get(SalonToolKind.Brush).Reach;
        // Measures the gap between the two paths' closest points. The brushed strand is at
        // distance 0 from itself, so it is never held to the no-colour rule.
        for (int i = 0; i < before.Length; i++)
            if (before[i].Path.Min(p => before[longest].Path.Min(q => Vector2.Distance(p, q))) > reach + 40)
                Assert.All(model.Strands[i].Colours.ToArray(), c => Assert.Equal(0u, c));
    }

    /// <summary>
    /// Built from SalonTools.All, so a tool added there gets its own run of the test below.
    /// </summary>
    public static TheoryData<SalonToolKind> Kinds()
    {
        var data = new TheoryData<SalonToolKind>();
        foreach (var t in SalonTools.All) data.Add(t.Kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_tool_at_work_sounds_sparkles_and_makes_her_react(SalonToolKind kind)
    {
        var (g, room) = SalonSession.Open();
        using var _ = g;
        var tool = SalonTools.Get(kind);
        var strands = Snapshot(SalonSession.Model(room));
        var mid = strands[strands.Length / 2].Path;
        // Three points that cut across the middle strand: left of its root, through its middle
        // point, and out to the right of its tip.
        var stroke = new[] { mid[0] + new Vector2(-120, 30), mid[mid.Length / 2], mid[^1] + new Vector2(60, 0) };
        // The straightener has work only on curls.
        if (kind == SalonToolKind.Straightener)
            foreach (var p in mid) SalonSession.Model(room).Curl(p, 60, 2);
        // Remembers how many sounds opening the salon has made, so that only later ones count for
        // the tool.
        int sounds = g.Host.SoundsPlayed.Count;

        var from = g.CentreOf(g.Find(kind + "Tool"));
        g.Host.PointerDown(from.X, from.Y);
        foreach (var p in stroke)
        {
            // Six moves for each of the three legs. Since from advances to each point, it ends as
            // the place where the pointer is still down, and the release uses it.
            for (int i = 1; i <= 6; i++)
            {
                var q = Vector2.Lerp(from, p, i / 6f);
                g.Host.PointerMove(q.X, q.Y);
            }
            from = p;
        }
        // Time passes with the tool still held; Work would have let go before particles and
        // reaction could be read.
        g.Advance(0.15);
        var fx = room.effects[(int)kind];
        Assert.True(fx.ParticleCount > 0, $"{kind} throws no particles at work");
        // Gasp and Relief are accepted too, since a stroke this long can set off a stronger
        // reaction than the tool's own.
        Assert.Contains(room.life!.Reacting, new[] { tool.Reaction, "Gasp", "Relief" });
        Assert.Contains(g.Host.SoundsPlayed.Skip(sounds), s => s.Contains(tool.Sound, StringComparison.Ordinal));
        g.Host.PointerUp(from.X, from.Y);
        g.Step(2);
        // Nothing of a tool holds the room up: a pot still takes a tap at once.
        g.Tap("SalonPot2");
        Assert.Equal(2, room.Colour);
    }

    [Fact]
    public void The_drier_lifts_her_hair_and_makes_her_giggle()
    {
        var (g, room, model) = SalonSession.OpenWithModel();
        using var _ = g;
        var before = Snapshot(model);
        var head = room.HeadOnScreen();
        var from = g.CentreOf(g.Find("DrierTool"));
        g.Host.PointerDown(from.X, from.Y);
        var at = head + new Vector2(-260, 60);
        g.Host.PointerMove(at.X, at.Y);
        g.Advance(1);
        // Pairs the strands by index and takes the largest shift of a tip, so one strand blown
        // more than 8 pixels is enough.
        float moved = before.Zip(Snapshot(model)).Max(p => Vector2.Distance(p.First.Path[^1], p.Second.Path[^1]));
        Assert.True(moved > 8, $"the drier moved no tip more than {moved} px");
        Assert.Equal("Giggle", room.life!.Reacting);
        Assert.Equal(Mood.Giggle, GirlVoice.LastMood);
        g.Host.PointerUp(at.X, at.Y);
    }

    private sealed record Strand(float Length, float Curl, Vector2[] Path);

    /// <summary>
    /// Copies each path into an array of its own, so later movement of the hair does not change the
    /// snapshot.
    /// </summary>
    private static Strand[] Snapshot(HairModel m) => m.Strands.Select(s => new Strand(s.Length, s.Curl, s.Path.ToArray())).ToArray();

    private static bool Crosses(Vector2[] path, float y, float left, float right)
    {
        for (int i = 1; i < path.Length; i++)
        {
            var (a, b) = (path[i - 1], path[i]);
            // The product is zero or negative when the ends lie on either side of y or touch it:
            // for y 300, ends at 280 and 320 give -400 and cross, ends at 310 and 320 give 200 and
            // do not. Level segments are skipped. Sideways, the segment's X range need only
            // overlap the stroke.
            if ((a.Y - y) * (b.Y - y) <= 0 && a.Y != b.Y && Math.Min(a.X, b.X) <= right && Math.Max(a.X, b.X) >= left) return true;
        }
        return false;
    }

    /// <summary>Back and forth over all of her hair, from the top down.</summary>
    private static Vector2[] Zigzag(Vector2 head, Strand[] strands)
    {
        float top = strands.Min(s => s.Path.Min(p => p.Y)), bottom = strands.Max(s => s.Path.Max(p => p.Y));
        float left = strands.Min(s => s.Path.Min(p => p.X)), right = strands.Max(s => s.Path.Max(p => p.X));
        var path = new List<Vector2>();
        // The count of points so far picks the side, so the path swings left, right, left, 30
        // pixels lower each time. Hair from 100 to 200 gives rows at 100, 130, 160 and 190.
        for (float y = top; y <= bottom; y += 30) path.Add(new Vector2(path.Count % 2 == 0 ? left : right, y));
        return path.ToArray();
    }

    /// <summary>
    /// Packs the channels as 0xRRGGBB and drops alpha: (1, 0.5, 0) becomes 255, 128, 0, which is
    /// 0xFF8000.
    /// </summary>
    private static uint Hex(Color c) => (uint)(Math.Round(c.R * 255) * 65536 + Math.Round(c.G * 255) * 256 + Math.Round(c.B * 255));
}
