/*
 * Starts the game as a separate process, drives it with clicks, taps, keys and signals, and judges
 * it by screen grabs, its log, its exit code and the files it leaves. Tests that click first ask a
 * layout helper, which runs the game on a HeadlessHost, for a position in frame pixels. They add
 * the window's screen origin from Geometry, and in the resized case the scale and bar height as
 * well. The program runs on its own clock, so waits on a picture or a log line separate the inputs
 * from the checks. Saved preferences are read only after Stop has returned.
 */
using Makeover.Desktop.Storage;
using System.Numerics;
using Makeover.Desktop.Hosting;
using Makeover.Engine;
using Makeover.Game.Core;
using SkiaSharp;

namespace Makeover.Tests.Window;

/// <summary>
/// The real program on a virtual screen. A fresh player first sees the grown-ups' consent popup; where its
/// buttons are drawn is asked of the same game on the headless host, so the tests follow the layout.
/// </summary>
[Collection("Window lane 3")]
public sealed class WindowTests
{
    /// <summary>
    /// Upper limit for the slow waits, such as start-up, scene loads and shutdown. A wait ends as
    /// soon as its condition holds, so a larger value costs time only when a test is failing.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [WindowFact]
    public void The_program_draws_its_window_answers_a_click_and_saves_its_own_frame_capture()
    {
        // The layout comes from the headless game before the window opens. Its coordinates can be
        // added to the window origin unscaled only because the window is 1280 x 720, the frame's
        // own size, which the Geometry assert below confirms.
        var (no, title) = ConsentLayout("No");
        using var session = WindowSession.Start();
        var (x, y, w, h) = session.Geometry();
        Assert.Equal((1280, 720), (w, h));

        // Waits for a picture with at least 8 coarse colours, since a click sent before the popup
        // is drawn could be lost. The assert repeats the condition so that a wait that ran out
        // fails with the program's output. This grab is also the baseline for the comparison after
        // the click.
        using var before = session.GrabUntil(s => s.CoarseColours() >= 8, Patience);
        Assert.True(before.CoarseColours() >= 8, "the window shows a drawn scene, not one flat colour\n" + session.Output);

        session.Click(x + (int)no.X, y + (int)no.Y);
        // Compares only a 400 x 30 pixel strip around the popup's title. The title vanishes with
        // the popup, while movement elsewhere in the scene can't pass for a closed popup.
        var region = Around(title, 1, x, y);
        using var after = session.GrabUntil(s => s.Difference(before, region) > 8, TimeSpan.FromSeconds(10));
        Assert.True(after.Difference(before, region) > 8, "the consent popup closes after the click\n" + session.Output);

        session.PressKey("F12");
        var capture = Path.Combine(session.CaptureDirectory, "capture-1.png");
        Assert.True(session.WaitForFile(capture, Patience), "F12 saves a capture\n" + session.Output);
        var png = File.ReadAllBytes(capture);
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, so width sits at offset 16 and height at 20.
        Assert.Equal((1280, 720), (BigEndian(png, 16), BigEndian(png, 20)));
        // Offset 24 holds the bit depth and 25 the colour type: 8 bits per channel, and type 2,
        // which is RGB without alpha.
        Assert.Equal((8, 2), ((int)png[24], (int)png[25]));
        using var frame = new Screenshot(SKBitmap.Decode(png));
        Assert.True(frame.CoarseColours() >= 8, "the capture holds the drawn frame");

        // This machine has no sound card: the terminal gets the game's own words, not the libraries'.
        Assert.DoesNotContain("ALSA lib", session.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("INFO: ", session.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("WARNING: AUDIO", session.Output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_resized_window_letterboxes_the_frame_maps_clicks_through_the_bars_and_keeps_the_answer_on_closing()
    {
        var (yes, title) = ConsentLayout("Yes");
        using var session = WindowSession.Start();
        var (x, y, _, _) = session.Geometry();
        session.Resize(1000, 700);
        // 1000 x 700 holds the frame at 1000 x 562, 69 pixels of bar above and below.
        const float scale = 1000f / 1280f;
        // 720 x 0.78125 is 562.5, cut to 562, and (700 - 562) / 2 gives 69. The frame therefore
        // covers window rows 69 to 630, which is why the probes below use rows 30 and 670 for the
        // bars and 350 for the picture.
        const int top = 69;
        // Both conditions are needed: a window that is still all black passes the dark test alone,
        // and a picture from before the resize can pass the colour test alone.
        using var boxed = session.GrabUntil(s => Screenshot.IsDark(s[x + 500, y + 30]) && s.CoarseColours() >= 8, Patience);
        Assert.True(Screenshot.IsDark(boxed[x + 500, y + 30]), "a bar above the frame");
        Assert.True(Screenshot.IsDark(boxed[x + 500, y + 670]), "a bar below the frame");
        Assert.False(Screenshot.IsDark(boxed[x + 500, y + 350]), "the frame between the bars");

        // Turns a frame position into a window position by scaling first and adding the bar
        // afterwards. The frame's centre (640, 360) lands on (500, 69 + 281), the window's centre.
        session.Click(x + (int)(yes.X * scale), y + top + (int)(yes.Y * scale));
        var region = Around(title, scale, x, y + top);
        using var after = session.GrabUntil(s => s.Difference(boxed, region) > 8, TimeSpan.FromSeconds(10));
        Assert.True(after.Difference(boxed, region) > 8, "a click on the scaled button reaches it\n" + session.Output);

        // Stopping comes before the log and the preferences are read, because this test is about
        // what survives closing. Exit code 0 shows an orderly end.
        Assert.Equal(0, session.Stop(Patience));
        var log = File.ReadAllText(Path.Combine(session.StateDirectory, "bubble-bloom", "game.log"));
        Assert.Contains("closed", log);
        using var store = new SqlitePreferenceStore(Path.Combine(session.DataDirectory, "bubble-bloom", "prefs.db"));
        Assert.Equal("true", store.GetString(PrefKeys.ConsentSet));
    }

    [WindowFact]
    public void The_splash_opens_the_menu_and_a_click_on_Play_reaches_the_character_selection()
    {
        var (no, _) = ConsentLayout("No");
        var play = MenuPlayButton();
        // A profile filled in on an earlier run: the first-run profile panel would cover Play.
        using var session = WindowSession.Start(seed: s => s.SetInt(PrefKeys.IsInfoPanelSet, 1));
        var (x, y, _, _) = session.Geometry();
        // Only the wait matters here, so the picture is dropped at once.
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        session.Click(x + (int)no.X, y + (int)no.Y);

        Assert.True(session.WaitForLog("scene 1 \"MainMenu\" loaded"), "the splash opens the menu\n" + session.Output);
        // Taken before Play is clicked, as the baseline that the selection screen is compared
        // with.
        using var menu = session.GrabUntil(s => s.CoarseColours() >= 8, Patience);
        session.Click(x + (int)play.X, y + (int)play.Y);
        Assert.True(session.WaitForLog("scene 6 \"Loading\" loaded"), "Play opens the loading screen\n" + session.Output);
        Assert.True(session.WaitForLog("scene 2 \"Selection\" loaded"), "the loading screen opens the selection\n" + session.Output);
        var whole = new SKRectI(x, y, x + 1280, y + 720);
        // The log line tells that the scene is loaded, not that it is on the screen, so the
        // picture is awaited separately, this time over the whole window.
        using var selection = session.GrabUntil(s => s.Difference(menu, whole) > 20, Patience);
        Assert.True(selection.Difference(menu, whole) > 20, "the selection is drawn");
    }

    [WindowFact]
    public void Taps_with_no_hold_on_the_menus_Exit_button_open_its_popup_every_time()
    {
        var (consentNo, _) = ConsentLayout("No");
        var (exit, no) = ExitPopupLayout();
        using var session = WindowSession.Start(seed: s => s.SetInt(PrefKeys.IsInfoPanelSet, 1));
        var (x, y, _, _) = session.Geometry();
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        session.Click(x + (int)consentNo.X, y + (int)consentNo.Y);
        Assert.True(session.WaitForLog("scene 1 \"MainMenu\" loaded"), "the splash opens the menu\n" + session.Output);
        Assert.Contains("every press and release", session.ReadLog());

        // The popup's dimmer covers the whole frame once it has grown to full size; a corner tells open from shut.
        var corner = new SKRectI(x + 8, y + 8, x + 160, y + 60);
        // Lets the menu settle before its corner is measured, because that one reading is the
        // reference for all six rounds.
        Thread.Sleep(1000);
        double shut;
        using (var menu = session.Grab()) shut = menu.Brightness(corner);
        for (int i = 1; i <= 6; i++)
        {
            session.Tap(x + (int)exit.X, y + (int)exit.Y);
            // Open means more than 20 darker than the reference, and shut means within 6 of it. A
            // half-faded dimmer, say 12 darker, counts as neither, so each round waits for a
            // finished change before its next tap.
            using (var open = session.GrabUntil(s => s.Brightness(corner) < shut - 20, TimeSpan.FromSeconds(10)))
                Assert.True(open.Brightness(corner) < shut - 20, $"tap {i} on Exit opens the popup (corner {open.Brightness(corner):F0}, shut {shut:F0})\n{session.Output}");
            // The popup tweens up for a second; No is where the layout says once it is full size.
            Thread.Sleep(600);
            session.Tap(x + (int)no.X, y + (int)no.Y);
            using var closed = session.GrabUntil(s => Math.Abs(s.Brightness(corner) - shut) < 6, TimeSpan.FromSeconds(10));
            Assert.True(Math.Abs(closed.Brightness(corner) - shut) < 6, $"tap {i} on No closes the popup (corner {closed.Brightness(corner):F0}, shut {shut:F0})\n{session.Output}");
        }
    }

    [WindowTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_terminate_or_hang_up_signal_closes_the_game_as_its_window_does_keeping_the_answer(string signal)
    {
        var (yes, title) = ConsentLayout("Yes");
        using var session = WindowSession.Start();
        var (x, y, _, _) = session.Geometry();
        using var before = session.GrabUntil(s => s.CoarseColours() >= 8, Patience);
        session.Click(x + (int)yes.X, y + (int)yes.Y);
        var region = Around(title, 1, x, y);
        using var after = session.GrabUntil(s => s.Difference(before, region) > 8, TimeSpan.FromSeconds(10));
        Assert.True(after.Difference(before, region) > 8, "the consent popup closes after the click\n" + session.Output);

        // Same closing check as for the window, but the signal under test is handed to Stop. The
        // exit code must still be 0, which a process killed outright by the signal would not give.
        Assert.Equal(0, session.Stop(Patience, signal));
        var log = session.ReadLog();
        Assert.Contains("closing", log);
        Assert.Contains("closed", log);
        using var store = new SqlitePreferenceStore(Path.Combine(session.DataDirectory, "bubble-bloom", "prefs.db"));
        Assert.Equal("true", store.GetString(PrefKeys.ConsentSet));
    }

    [WindowFact]
    public void The_running_program_leaves_no_diagnostics_socket_or_debugger_pipes_in_the_temp_folder()
    {
        using var session = WindowSession.Start();
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        int pid = session.ProcessId;
        // Looks while the program is still running, since the .NET runtime removes these entries
        // on a normal exit. Names are matched by process id, so those of the test runner don't
        // count, and the dash after the id keeps 12 from matching 123.
        var endpoints = Directory.EnumerateFileSystemEntries(Path.GetTempPath()).Select(Path.GetFileName)
            .Where(n => n!.StartsWith($"dotnet-diagnostic-{pid}-", StringComparison.Ordinal) || n.StartsWith($"clr-debug-pipe-{pid}-", StringComparison.Ordinal))
            .ToList();
        Assert.Empty(endpoints);
        Assert.Equal(0, session.Stop(Patience));
    }

    /// <summary>
    /// A plain Fact, not a WindowFact: it needs a display with no server, so it doesn't depend on
    /// the condition that can skip the window tests.
    /// </summary>
    [Fact]
    public void On_a_display_where_no_X_server_listens_the_program_says_so_and_exits_with_an_error()
    {
        var (code, output, log) = WindowSession.RunOnDisplayWithoutServer(Patience);
        Assert.Equal(2, code);
        Assert.Contains("cannot open the display", output);
        Assert.Contains("no X server answers there", log);
    }

    [WindowFact]
    public void Escape_closes_the_consent_prompt_first_then_asks_about_leaving_then_closes_that_question()
    {
        using var session = WindowSession.Start(seed: s => s.SetInt(PrefKeys.IsInfoPanelSet, 1));
        Assert.True(session.WaitForLog("scene 1 \"MainMenu\" loaded"), "the splash opens the menu\n" + session.Output);
        // Each Escape waits for the log line of the one before, so the presses can't overtake each
        // other. The waits can't be confused either: "back key: ConsentCanvas" does not contain
        // "back key: Canvas".
        session.PressKey("Escape");
        Assert.True(session.WaitForLog("back key: ConsentCanvas"), "Escape reaches the consent prompt\n" + session.Output);
        session.PressKey("Escape");
        Assert.True(session.WaitForLog("back key: Canvas"), "then the menu itself\n" + session.Output);
        session.PressKey("Escape");
        Assert.True(session.WaitForLog("back key: ExitPopup"), "then the question it opened\n" + session.Output);
        // Keeps what follows the marker, which is 10 characters long. Comparing the whole list
        // also catches a press that was handled twice or in the wrong order, which the separate
        // waits would let through.
        var lines = session.ReadLog().Split('\n').Where(l => l.Contains("back key: ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("back key: ", StringComparison.Ordinal) + 10)..]).ToList();
        Assert.Equal(["ConsentCanvas", "Canvas", "ExitPopup"], lines);
    }

    /// <summary>Frame pixels of the menu's Exit button and of No on the popup it opens, full size.</summary>
    internal static (Vector2 Exit, Vector2 No) ExitPopupLayout()
    {
        using var host = new HeadlessHost(null, Path.GetTempPath());
        // Set before Start so that the profile panel does not cover the menu when Exit is tapped
        // below.
        host.Runtime.PreferenceStore.SetInt(PrefKeys.IsInfoPanelSet, 1);
        host.Start(SceneCatalog.MainMenu);
        host.Step();
        var exit = host.CentreOf(host.FindRequired("ExitBtn"));
        host.Tap(exit);
        // The popup grows for about a second, so 1.5 seconds of game time brings it to full size
        // before No is measured.
        host.Advance(1.5);
        return (exit, host.CentreOf(host.FindRequired("NoBtn")));
    }

    private static Vector2 MenuPlayButton()
    {
        // No profile is set here, unlike for the Exit popup, because Play is only located and
        // never tapped.
        using var host = new HeadlessHost(null, Path.GetTempPath());
        host.Start(SceneCatalog.MainMenu);
        host.Step();
        return host.CentreOf(host.FindRequired("PlayBtn"));
    }

    /// <summary>Frame pixels of a consent button and of the popup's title, from the game on the headless host.</summary>
    internal static (Vector2 Button, Vector2 Title) ConsentLayout(string button)
    {
        using var host = new HeadlessHost(null, Path.GetTempPath());
        host.Start();
        host.Step();
        var canvas = host.FindRequired("ConsentCanvas");
        // Searches below the consent canvas only, so an object elsewhere in the scene with a name
        // as common as "No" or "Title" can't be picked. A missing child throws with its name
        // instead of giving a wrong position.
        SceneObject Child(string name) => canvas.FindChild(name) ?? throw new InvalidOperationException($"the consent popup has no \"{name}\"");
        return (host.CentreOf(Child(button)), host.CentreOf(Child("Title")));
    }

    /// <summary>A strip across the middle of a line of text at a frame position, on the screen.</summary>
    private static SKRectI Around(Vector2 frame, float scale, int left, int top) =>
        new(left + (int)((frame.X - 200) * scale), top + (int)((frame.Y - 15) * scale), left + (int)((frame.X + 200) * scale), top + (int)((frame.Y + 15) * scale));

    /// <summary>
    /// Joins four bytes with the highest first, as PNG stores its numbers: 0, 0, 5, 0 gives 5 x 256
    /// = 1280. The array must reach at least to index at + 3.
    /// </summary>
    private static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];
}
