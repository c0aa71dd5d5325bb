/*
 * Drives the running program with synthetic taps, keys, text and drags, and judges it by its log,
 * screen grabs, saved captures, preference database and exit code. Several tests start through
 * StartOnSdl, which fails early unless the log names SDL as the source of input. Points come from
 * fixed numbers or from the same game run headless, and are shifted by the window's origin from
 * Geometry before use. Where the database is read, the program is stopped first, so the test sees
 * what a finished run left on disk.
 */
using Makeover.Desktop.Hosting;
using Makeover.Desktop.Sdl;
using Makeover.Desktop.Storage;
using Makeover.Engine;
using Makeover.Game.Core;
using System.Numerics;
using SkiaSharp;

namespace Makeover.Tests.Window;

/// <summary>The real program on its SDL3 window, on a virtual screen: every press, key and sound as SDL hands them over.</summary>
[Collection("Window lane 2")]
public sealed class SdlWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Checks the input line before handing the session over, so a test cannot pass on some other
    /// input path and seem to prove something about SDL.
    /// </summary>
    private static WindowSession StartOnSdl(Action<IPreferenceStore>? seed = null, int? startScene = null)
    {
        var session = WindowSession.Start(seed: seed, startScene: startScene);
        Assert.True(session.WaitForLog("input: SDL events"), "the SDL window is the one open\n" + session.Output);
        return session;
    }

    private static string StorePath(WindowSession session) => Path.Combine(session.DataDirectory, "bubble-bloom", "prefs.db");

    [WindowFact]
    public void Twenty_taps_with_no_hold_on_the_exit_questions_No_all_count()
    {
        var (exit, no) = WindowTests.ExitPopupLayout();
        var (consentNo, _) = WindowTests.ConsentLayout("No");
        using var session = StartOnSdl(seed: s => s.SetInt(PrefKeys.IsInfoPanelSet, 1));
        var (x, y, _, _) = session.Geometry();
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        session.Tap(x + (int)consentNo.X, y + (int)consentNo.Y);
        Assert.True(session.WaitForLog("scene 1 \"MainMenu\" loaded"), "a tap on the consent's No opens the menu\n" + session.Output);

        // The question's dimmer covers the whole frame once it has grown; a corner tells open from shut.
        var corner = new SKRectI(x + 8, y + 8, x + 160, y + 60);
        // The closed state's brightness is measured once, after the menu has settled, and serves
        // as the reference for all twenty rounds. A corner still changing at this moment would
        // shift both thresholds below.
        Thread.Sleep(1000);
        double shut;
        using (var menu = session.Grab()) shut = menu.Brightness(corner);
        // Open means more than 20 below the reference and closed means within 6 of it. With a
        // reference of 120, a corner under 100 is open and one between 114 and 126 is closed; the
        // gap between keeps a half-faded dimmer from counting as either.
        for (int i = 1; i <= 20; i++)
        {
            session.Tap(x + (int)exit.X, y + (int)exit.Y);
            using (var open = session.GrabUntil(s => s.Brightness(corner) < shut - 20, TimeSpan.FromSeconds(10)))
                Assert.True(open.Brightness(corner) < shut - 20, $"tap {i} on Exit asks the question\n{session.Output}");
            // The corner can pass the threshold while the popup is still growing, so the No button
            // gets time to reach its full size and place before it is tapped.
            Thread.Sleep(600);
            session.Tap(x + (int)no.X, y + (int)no.Y);
            using var closed = session.GrabUntil(s => Math.Abs(s.Brightness(corner) - shut) < 6, TimeSpan.FromSeconds(10));
            Assert.True(Math.Abs(closed.Brightness(corner) - shut) < 6, $"tap {i} on No closes it (corner {closed.Brightness(corner):F0}, shut {shut:F0})\n{session.Output}");
        }
        Assert.Equal(0, session.Stop(Patience));
    }

    [WindowFact]
    public void A_name_typed_with_an_accent_is_kept_whole()
    {
        var (field, save) = TypingWindowTests.ProfileLayout();
        using var session = StartOnSdl(startScene: SceneCatalog.MainMenu);
        var (x, y, _, _) = session.Geometry();
        Assert.True(session.WaitForLog("scene 1 \"MainMenu\" loaded"), "the menu opens\n" + session.Output);
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        // A keyboard with the letter on a key of its own. Without one xdotool binds it to a spare key for
        // the moment of typing and takes it back at once: a program still busy with its frame then reads
        // the key in the map as it is again, a race no real keyboard has.
        using (var layout = System.Diagnostics.Process.Start("setxkbmap", ["-display", session.Display, "fr"])!)
            layout.WaitForExit();
        // The program has to take up the changed keyboard map before the first key arrives, or the
        // keys would be read in the old one.
        Thread.Sleep(1500);
        session.Click(x + (int)field.X, y + (int)field.Y);
        session.TypeText("Zoé");
        Thread.Sleep(300);
        session.Click(x + (int)save.X, y + (int)save.Y);
        // The click on save must be handled before the program is told to stop, as the name is
        // read back from the database afterwards.
        Thread.Sleep(500);
        Assert.Equal(0, session.Stop(Patience));
        using var store = new SqlitePreferenceStore(StorePath(session));
        Assert.Equal("Zoé", store.GetString(PrefKeys.Name));
    }

    [WindowFact]
    public void The_games_capture_is_the_frame_on_the_screen_upright()
    {
        using var session = StartOnSdl();
        var (x, y, w, h) = session.Geometry();
        Assert.Equal((1280, 720), (w, h));
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        // The consent popup holds the picture still while both are taken.
        Thread.Sleep(1500);
        session.PressKey("F12");
        var capture = Path.Combine(session.CaptureDirectory, "capture-1.png");
        Assert.True(session.WaitForFile(capture, Patience), "F12 saves a capture\n" + session.Output);
        using var screen = session.Grab();
        using var frame = new Screenshot(SKBitmap.Decode(File.ReadAllBytes(capture)));
        Assert.Equal((1280, 720), (frame.Width, frame.Height));
        // The same two pictures are compared upright and flipped. A frame that looks much alike
        // both ways could pass the first check upside down, so the second asks for a clear margin:
        // with an upright difference of 2, the flipped one must exceed 2 x 2 + 4 = 8.
        double same = DirectDrawWindowTests.MeanDifference(screen, x, y, frame, flipped: false);
        double upsideDown = DirectDrawWindowTests.MeanDifference(screen, x, y, frame, flipped: true);
        Assert.True(same < 6, $"the capture matches the window (mean difference {same:F1})");
        Assert.True(upsideDown > same * 2 + 4, $"and is upright ({upsideDown:F1} flipped against {same:F1})");
    }

    [WindowFact]
    public void SIGTERM_closes_the_window_cleanly_with_the_answer_stored()
    {
        var (yes, _) = WindowTests.ConsentLayout("Yes");
        using var session = StartOnSdl();
        var (x, y, _, _) = session.Geometry();
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        session.Tap(x + (int)yes.X, y + (int)yes.Y);
        Assert.True(session.WaitForLog("scene 1 \"MainMenu\" loaded"), "the answer is taken and the menu opens\n" + session.Output);

        // Stop has to return before the log and the database are read, because the closing lines
        // are written on the way down.
        Assert.Equal(0, session.Stop(Patience));
        var log = session.ReadLog();
        Assert.Contains("closing", log);
        Assert.Contains("closed", log);
        // The ALSA library starts its own messages with these words, so this checks that none of
        // them reached the program's output.
        Assert.DoesNotContain("ALSA lib", session.Output, StringComparison.Ordinal);
        using var store = new SqlitePreferenceStore(StorePath(session));
        Assert.Equal("true", store.GetString(PrefKeys.ConsentSet));
    }

    [WindowTheory]
    // SDL's own stand-in device takes the sounds; a driver that is not there leaves the game silent, said once.
    [InlineData("dummy", "audio sdl", 0)]
    [InlineData("none-such", "audio silent", 1)]
    public void The_menus_music_plays_through_a_device_that_opens_and_none_is_one_line_and_silence(string driver, string line, int complaints)
    {
        // SDL reads this variable itself to choose its audio driver, so the case is set from
        // outside with no switch in the game.
        var environment = new Dictionary<string, string?> { ["SDL_AUDIO_DRIVER"] = driver };
        using var session = WindowSession.Start(seed: s => s.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: SceneCatalog.MainMenu, environment: environment);
        Assert.True(session.WaitForLog(line), $"the log says \"{line}\"\n" + session.ReadLog());
        // The menu's music loops on: its stream is fed while the menu waits.
        Thread.Sleep(3000);
        Assert.Equal(0, session.Stop(Patience));
        var log = session.ReadLog();
        // The lines are counted rather than just looked for: a program that complained again at
        // each attempt during the three seconds in the menu would give more than one and fail.
        Assert.Equal(complaints, log.Split('\n').Count(l => l.Contains("no audio device could be opened", StringComparison.Ordinal)));
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
        Assert.Contains("closed", log);
    }

    [WindowFact]
    public void The_window_draws_a_scene_as_the_headless_capture_does_tile_by_tile()
    {
        // A first run in the menu: the profile panel stands still over a dimmed room.
        RgbImage expected;
        using (var host = new HeadlessHost(null, Path.GetTempPath()))
        {
            host.Start(SceneCatalog.MainMenu);
            // Three seconds of game time here match the three seconds of real waiting below, so
            // both pictures are taken after the panel has come in.
            host.Advance(3);
            expected = host.Screenshot();
        }
        using var session = StartOnSdl(startScene: SceneCatalog.MainMenu);
        Assert.True(session.WaitForLog("scene 1 \"MainMenu\" loaded"), "the menu opens\n" + session.Output);
        Thread.Sleep(3000);
        session.PressKey("F12");
        var capture = Path.Combine(session.CaptureDirectory, "capture-1.png");
        Assert.True(session.WaitForFile(capture, Patience), "F12 saves a capture\n" + session.Output);
        using var drawn = new Screenshot(SKBitmap.Decode(File.ReadAllBytes(capture)));

        // Tiles of 80 px divide the frame into 16 x 9 = 144. Judging them one by one keeps a local
        // fault, such as a missing button, from being averaged away over the whole picture.
        const int tile = 80;
        var worst = new List<(double Difference, int X, int Y)>();
        for (int ty = 0; ty < 720; ty += tile)
        for (int tx = 0; tx < 1280; tx += tile)
        {
            double sum = 0;
            for (int y = ty; y < ty + tile; y += 2)
            for (int x = tx; x < tx + tile; x += 2)
            {
                var a = drawn[x, y];
                // Rgb holds the rows one after another, three bytes to a pixel with no padding. At
                // a width of 1280, pixel (2, 4) starts at (4 x 1280 + 2) x 3 = 15366.
                int i = (y * expected.Width + x) * 3;
                sum += Math.Abs(a.Red - expected.Rgb[i]) + Math.Abs(a.Green - expected.Rgb[i + 1]) + Math.Abs(a.Blue - expected.Rgb[i + 2]);
            }
            // Every second pixel in both directions gives 80 x 80 / 4 = 1600 samples, or 4800
            // channel values, so the divisor turns the sum into a mean on the 0..255 scale.
            worst.Add((sum / (tile * tile / 4 * 3), tx, ty));
        }
        worst.Sort((a, b) => b.Difference.CompareTo(a.Difference));
        // The room behind the dimmer still bobs a little; the panel, its texts and buttons do not.
        Assert.True(worst.Average(t => t.Difference) < 1.5, $"the frame matches as a whole (mean {worst.Average(t => t.Difference):F1})");
        var said = string.Join(", ", worst.Take(6).Select(t => $"{t.Difference:F1} at {t.X},{t.Y}"));
        // The list runs from the worst tile down, so of 144 tiles index 14 has 14 before it. If
        // that one is under 3, the remaining 130 are too.
        Assert.True(worst[worst.Count / 10].Difference < 3, $"nine tiles in ten match closely; the worst: {said}");
        Assert.True(worst[0].Difference < 15, $"and none is far off: {said}");
    }

    [WindowFact]
    public void Ten_taps_inside_one_busy_frame_all_arrive_in_order_each_where_it_was()
    {
        // The same number sets the length of the stall in the program and, below, the time the
        // taps may take.
        const int stallMs = 2000;
        var environment = new Dictionary<string, string?> { [SdlHost.StallVariable] = stallMs.ToString(System.Globalization.CultureInfo.InvariantCulture), ["BUBBLE_BLOOM_LOG"] = "debug" };
        // A first run in the menu: taps along the empty bottom of the profile panel change nothing.
        using var session = WindowSession.Start(startScene: SceneCatalog.MainMenu, environment: environment);
        var (x, y, _, _) = session.Geometry();
        Assert.True(session.WaitForLog("scene 1 \"MainMenu\" loaded"), "the menu opens\n" + session.Output);
        Thread.Sleep(1500);
        // Each tap gets a spot of its own, X from 300 to 750 in steps of 50 and Y from 540 to 567
        // in steps of 3, so a lost, merged or swapped tap shows in the logged coordinates.
        var spots = Enumerable.Range(0, 10).Select(i => (X: 300 + 50 * i, Y: 540 + 3 * i)).ToList();
        session.PressKey("F9");
        Assert.True(session.WaitForLog("test stall"), "F9 stalls a frame\n" + session.Output);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach (var (sx, sy) in spots) session.Tap(x + sx, y + sy);
        // The taps must be over within 1700 ms, while the frame is still stalled. Otherwise they
        // would spread over several frames and the test would no longer show what a single busy
        // frame does with them.
        Assert.True(clock.ElapsedMilliseconds < stallMs - 300, $"the taps took {clock.ElapsedMilliseconds} ms, longer than the busy frame");
        // The events reach the log after the stall ends, so the tenth release is awaited before
        // the log is read as a whole.
        Assert.True(session.WaitForLog("release at", after: 9), "ten releases reach the game\n" + session.ReadLog());

        // Cuts away what stands before the word press or release by stepping back from " at (" by
        // that word's length, 5 or 7. What follows the closing bracket is dropped in the
        // comparison, leaving text such as "release at (300, 540)".
        var pointer = session.ReadLog().Split('\n').Where(l => l.Contains("press at (", StringComparison.Ordinal) || l.Contains("release at (", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf(" at (", StringComparison.Ordinal) - (l.Contains("release at (", StringComparison.Ordinal) ? 7 : 5))..]).ToList();
        var expected = spots.SelectMany(p => new[] { $"press at ({p.X}, {p.Y})", $"release at ({p.X}, {p.Y})" }).ToList();
        Assert.Equal(expected, pointer.Select(l => l[..l.IndexOf(')', StringComparison.Ordinal)] + ")").ToList());
    }

    [WindowFact]
    public void A_spa_tool_dragged_with_a_press_small_moves_and_a_release_does_its_work()
    {
        // Where the tweezers rest once they have come in and where the first pimple is, asked of the same game
        // headless, where the same drag plucks it.
        Vector2 from, to, pimpleAt;
        using (var spa = new Makeover.Tests.Spa.SpaSession(0))
        {
            var m = spa.Manager;
            spa.WaitUntil(() => Makeover.Tests.Spa.SpaSession.Lit(m.tool1task), 3, "the tweezers");
            pimpleAt = Makeover.Tests.Spa.SpaSession.Frame(Makeover.Tests.Spa.SpaSession.Centre(m.pimple.GetChild(0)));
            // The press lands 22 px right of the tweezers' centre and 16 px above it, and the end
            // point keeps that offset, so the tool's centre is what travels to the pimple. With
            // the tweezers at (900, 400) and the pimple at (600, 300), the hand goes from (922,
            // 384) to (622, 284).
            from = spa.Host.CentreOf(m.PimpleTweezer) + new Vector2(22, -16);
            to = from + pimpleAt - Makeover.Tests.Spa.SpaSession.Frame(Makeover.Tests.Spa.SpaSession.Centre(m.PimpleTweezer));
            spa.Host.Drag(from, to, steps: 12);
            spa.Advance(0.3);
            // Proves the two points before they are used: with a drag that fails here too, a
            // failure in the window would say nothing about its input.
            Assert.False(m.PimpleTweezer.ActiveSelf, "the drag plucks the pimple headless");
        }

        using var session = WindowSession.Start(seed: CameraWindowTests.Family, startScene: SceneCatalog.Spa, character: 0);
        var (x, y, _, _) = session.Geometry();
        Assert.True(session.WaitForLog("scene 3 \"Spa\" loaded"), "the spa opens\n" + session.Output);
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        // The press must not come before the tweezers have reached their resting place, where the
        // start point was measured.
        Thread.Sleep(3000);
        // Plucked, the tweezers wait dimmed on the cheek a moment (a change of about 21 here); dropped 150 px
        // beside it they go straight back, and the cheek changes by about 9 with the girl's own movements.
        var cheek = new SKRectI(x + (int)pimpleAt.X - 40, y + (int)pimpleAt.Y - 40, x + (int)pimpleAt.X + 40, y + (int)pimpleAt.Y + 40);
        using var before = session.Grab();
        session.Drag(x + (int)from.X, y + (int)from.Y, x + (int)to.X, y + (int)to.Y);
        // The second grab has to fall within the short wait on the cheek. After a longer pause the
        // tweezers could be gone and the change too small.
        Thread.Sleep(150);
        using var after = session.Grab();
        // The limit of 15 lies between the two changes named above, about 21 for a plucked pimple
        // and about 9 for a miss.
        Assert.True(after.Difference(before, cheek) > 15, $"the tweezers wait on the plucked pimple ({after.Difference(before, cheek):F1})\n" + session.Output);
        Assert.Equal(0, session.Stop(Patience));
    }

    [WindowFact]
    public void F11_fills_the_display_with_the_frame_and_gives_the_window_back_as_it_was()
    {
        using var session = StartOnSdl();
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        // This size differs from the 1280 by 720 the window starts with, so finding it again at
        // the end shows that it was remembered and not reset. It also keeps the frame's 16:9
        // shape.
        session.Resize(800, 450);
        var (_, _, ww, wh) = WaitForGeometry(session, g => g.Width == 800, "the window resized");
        Assert.Equal((800, 450), (ww, wh));

        session.PressKey("F11");
        Assert.True(session.WaitForLog("window: full screen"), "F11 is taken\n" + session.ReadLog());
        var full = WaitForGeometry(session, g => g.Width == 1280 && g.Height == 720, "the window over the display");
        Assert.Equal((0, 0), (full.X, full.Y));
        // The display is 16:9 as the frame: drawn edge to edge, no bars.
        using (var shot = session.GrabUntil(s => !Screenshot.IsDark(s[4, 360]) && !Screenshot.IsDark(s[1275, 360]) && s.CoarseColours() >= 8, Patience))
        {
            Assert.False(Screenshot.IsDark(shot[4, 360]), "the frame reaches the left edge");
            Assert.False(Screenshot.IsDark(shot[1275, 360]), "the frame reaches the right edge");
        }

        session.PressKey("F11");
        // The word "off" matters: the text before it is in the log since the first press and could
        // not tell the second press from it.
        Assert.True(session.WaitForLog("window: full screen off"), "F11 again is taken\n" + session.ReadLog());
        var back = WaitForGeometry(session, g => g.Width == 800, "the window back");
        Assert.Equal((800, 450), (back.Width, back.Height));
        Assert.Equal(0, session.Stop(Patience));
    }

    /// <summary>
    /// Polls every 100 ms for up to ten seconds, because a change of size takes effect some time
    /// after it is asked for. The last reading is tested once more after the loop, so one that
    /// turns out right at the deadline still counts, and a timeout fails with the geometry in its
    /// message.
    /// </summary>
    private static (int X, int Y, int Width, int Height) WaitForGeometry(WindowSession session, Func<(int X, int Y, int Width, int Height), bool> ready, string what)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        var g = session.Geometry();
        while (!ready(g) && DateTime.UtcNow < until)
        {
            Thread.Sleep(100);
            g = session.Geometry();
        }
        Assert.True(ready(g), $"{what}: the window is at {g}\n{session.ReadLog()}");
        return g;
    }
}
