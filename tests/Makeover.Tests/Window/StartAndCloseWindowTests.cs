/*
 * Runs the program through hard starts and endings: odd bytes in its environment, a deleted
 * working folder, missing assets, displays that refuse, stay silent or vanish, and a full cache
 * disk. Shell launchers prepare the conditions and then exec the program, while FakeDisplay stands
 * between it and the X server where the connection itself is under test. WindowSession.Start
 * serves tests that act on an open window, and RunToExit those that need the exit code, output and
 * log of a whole run. The exit codes expected are 0 for a normal end, 2 for a start that failed
 * and 3 for a lost display.
 */
using Makeover.Desktop.Storage;
using System.Text;

namespace Makeover.Tests.Window;

/// <summary>The real program's start and close under conditions a player's machine can have.</summary>
[Collection("Window lane 1")]
public sealed class StartAndCloseWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [WindowFact]
    public void The_diagnostics_switch_keeps_argument_and_environment_bytes_and_the_process_name()
    {
        // Started through a shell that puts bytes no UTF-8 decoder keeps into one variable and one argument.
        using var session = WindowSession.Start(launcher: ["/bin/sh", "-c", "BB_BYTES=$(printf 'a\\377\\376b') exec \"$0\" \"$@\" \"$(printf 'x\\351y')\""]);
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        int pid = session.ProcessId;

        var environ = File.ReadAllBytes($"/proc/{pid}/environ");
        Assert.Contains("BB_BYTES=a\u00ff\u00feb", Latin1Strings(environ));
        Assert.Contains("DOTNET_EnableDiagnostics=0", Latin1Strings(environ));
        Assert.Equal("x\u00e9y", Latin1Strings(File.ReadAllBytes($"/proc/{pid}/cmdline"))[^1]);
        // The kernel ends the name with a newline, which Trim removes.
        Assert.Equal("dotnet", File.ReadAllText($"/proc/{pid}/comm").Trim());
        Assert.Empty(Makeover.Desktop.Hosting.RuntimeDiagnostics.Endpoints(pid));
        Assert.Equal(0, session.Stop(Patience));
    }

    [WindowFact]
    public void Started_from_a_working_folder_that_was_deleted_the_program_opens_and_closes_cleanly()
    {
        // The shell makes the folder, enters it, removes it and then execs the program, which so
        // inherits a working directory that no longer exists. The GUID keeps parallel runs out of
        // each other's folder.
        using var session = WindowSession.Start(
            environment: new Dictionary<string, string?> { ["BB_CWD"] = Path.Combine(Path.GetTempPath(), $"bb-gone-{Guid.NewGuid():N}") },
            launcher: ["/bin/sh", "-c", "mkdir -p \"$BB_CWD\" && cd \"$BB_CWD\" && rmdir \"$BB_CWD\" && exec \"$0\" \"$@\""]);
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        Assert.Equal(0, session.Stop(Patience));
        Assert.Contains("closed", session.ReadLog());
        // The lines of a .NET stack trace begin this way, so an exception printed to the output or
        // the log fails the test even if the exit code is 0.
        Assert.DoesNotContain("   at ", session.Output + session.ReadLog());
    }

    [WindowFact]
    public void Without_assets_beside_it_the_program_refuses_art_found_above_the_working_folder_in_one_line()
    {
        // The program's own assets are deleted, and it starts in elsewhere/deep, whose parent
        // holds an assets/art/ui folder. A search upwards from the working folder would find that
        // one, so the refusal shows that no such search is trusted.
        var (code, output, log) = WindowSession.RunToExit(Patience,
            prepare: s => Directory.CreateDirectory(Path.Combine(s.Root, "elsewhere", "assets", "art", "ui")),
            alterProgram: program => Directory.Delete(Path.Combine(program, "assets"), recursive: true),
            environment: new Dictionary<string, string?> { ["BB_CWD"] = "deep" },
            launcher: ["/bin/sh", "-c", "cd \"$(dirname \"$XDG_DATA_HOME\")/elsewhere\" && mkdir -p \"$BB_CWD\" && cd \"$BB_CWD\" && exec \"$0\" \"$@\""]);
        Assert.Equal(2, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("the game cannot start: the game's pictures and font are missing", lines[0]);
        Assert.Contains("/usr/lib/bubble-bloom/assets", lines[0]);
        Assert.Contains("the game cannot start: the game's pictures and font are missing", log);
    }

    [WindowFact]
    public void No_worker_starts_on_the_font_atlas_or_the_art_before_the_window_is_open()
    {
        using var session = WindowSession.Start(environment: new Dictionary<string, string?> { ["BUBBLE_BLOOM_LOG"] = "debug" });
        Assert.True(session.WaitForLog("first frame shown"), "the first frame is drawn\n" + session.Output);
        var log = session.ReadLog();
        // The newline sets "window: open" apart from "window: opening", which begins the same way
        // and comes earlier. IndexOf gives -1 for a missing line, and the comparisons below then
        // fail as they do for a wrong order.
        int opening = log.IndexOf("window: opening", StringComparison.Ordinal), open = log.IndexOf("window: open\n", StringComparison.Ordinal);
        int workers = log.IndexOf("start-up work: ", StringComparison.Ordinal);
        Assert.True(opening >= 0 && open > opening, "the window's opening is logged\n" + log);
        Assert.True(workers > open, "the native work on workers starts once the window is open\n" + log);
        Assert.Equal(0, session.Stop(Patience));
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_display_that_refuses_the_windows_connection_gets_one_more_start_then_a_clear_line_instead_of_a_crash(bool refusesAgain)
    {
        FakeDisplay? fake = null;
        var environment = new Dictionary<string, string?>();
        try
        {
            // The display check's connection reaches the X server, the window library's is closed at once; the
            // start after it gets through, or (refusing again) is closed too, its window included.
            Func<int, bool> forward = refusesAgain ? n => n is 1 or 3 : n => n != 2;
            // The fake display's name is known only once the real one is up, so displayStarted
            // adds DISPLAY to the dictionary already passed in. Connections are numbered from 1:
            // in the first case just number 2 is closed, in the second just 1 and 3 get through.
            var (code, output, log) = WindowSession.RunToExit(Patience, environment: environment,
                displayStarted: s =>
                {
                    // Drops the colon from the display's name to get the X server's socket: ":7"
                    // becomes /tmp/.X11-unix/X7.
                    fake = FakeDisplay.Start($"/tmp/.X11-unix/X{s.Display[1..]}", forward);
                    environment["DISPLAY"] = fake.Name;
                },
                running: (s, game) =>
                {
                    // A program refused twice ends by itself. One that got its window would go on
                    // running, so it is sent SIGTERM below.
                    if (refusesAgain) return;
                    Assert.True(s.WaitForLog("first frame shown"), "the second start opens the window\n" + s.Output);
                    System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
                });
            // The reason is the window library's own words.
            Assert.Matches($"the display \"{System.Text.RegularExpressions.Regex.Escape(fake!.Name)}\" refused the window \\(.+\\); starting once more", log);
            if (refusesAgain)
            {
                Assert.True(code == 2, $"exit code {code}\n{output}");
                Assert.Contains($"the game cannot start: the window could not be opened on the display \"{fake.Name}\"", log);
            }
            else
            {
                Assert.True(code == 0, $"exit code {code}\n{output}");
                Assert.Contains("closed", log);
            }
        }
        finally
        {
            fake?.Dispose();
        }
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_display_that_takes_the_connection_and_never_answers_is_given_up_in_time_or_on_SIGTERM(bool terminate)
    {
        // With nowhere to forward to, the fake takes the connection and stays silent, so no
        // virtual display is needed for this test.
        using var fake = FakeDisplay.Start(forwardTo: null);
        var started = System.Diagnostics.Stopwatch.StartNew();
        TimeSpan? signalled = null;
        var (code, output, log) = WindowSession.RunToExit(Patience, display: false,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = fake.Name },
            running: (_, game) =>
            {
                Assert.True(fake.WaitForConnection(Patience), "the program connects to the display");
                if (!terminate) return;
                // The time is taken at the signal, because how long the program needs to reach the
                // display says nothing about how fast it obeys.
                signalled = started.Elapsed;
                System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
            });
        var took = started.Elapsed;
        if (terminate)
        {
            Assert.True(code == 0, $"exit code {code}\n{output}");
            Assert.True(took - signalled!.Value < TimeSpan.FromSeconds(3), $"SIGTERM ends the wait ({(took - signalled.Value).TotalSeconds:F1} s)");
            Assert.Contains("stopped by a signal before the window opened", log);
        }
        else
        {
            Assert.True(code == 2, $"exit code {code}\n{output}");
            // The clock started before the program did, so the eight seconds on top of its own
            // limit leave room for start-up and exit.
            Assert.True(took < Makeover.Desktop.Sdl.SdlHost.DisplayLimit + TimeSpan.FromSeconds(8), $"given up in time ({took.TotalSeconds:F1} s)");
            Assert.Contains($"cannot open the display \"{fake.Name}\": it took the connection but did not answer within", log);
        }
    }

    [WindowFact]
    public void The_X_server_going_away_closes_the_game_as_the_windows_close_does_with_its_own_exit_code()
    {
        var (yes, _) = WindowTests.ConsentLayout("Yes");
        using var session = WindowSession.Start();
        var (x, y, _, _) = session.Geometry();
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        session.Click(x + (int)yes.X, y + (int)yes.Y);
        // Leaves time for the answer to be taken before the display is gone, as the stored value
        // is checked at the end.
        Thread.Sleep(500);

        session.KillDisplay();
        Assert.Equal(3, session.WaitForExit(Patience));
        var log = session.ReadLog();
        Assert.Contains("the display went away; closing", log);
        Assert.Contains("closed", log);
        using var store = new SqlitePreferenceStore(Path.Combine(session.DataDirectory, "bubble-bloom", "prefs.db"));
        Assert.Equal("true", store.GetString(Makeover.Game.Core.PrefKeys.ConsentSet));
    }

    [TmpfsFact]
    public void On_a_full_cache_disk_the_game_starts_with_the_drivers_shader_cache_off_and_says_so_once()
    {
        var cache = Directory.CreateTempSubdirectory("bb-full-cache-").FullName;
        try
        {
            // Null is the result that lets the test go on; any other value from Mount ends it
            // here, before the folder is filled.
            Assert.Null(Tmpfs.Mount(cache, "64k"));
            Tmpfs.Fill(cache);
            // The session has a block of its own so that it is disposed before the unmount in the
            // finally part, which a file still held open there would make fail as busy.
            using (var session = WindowSession.Start(environment: new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache }))
            {
                using var shot = session.GrabUntil(s => s.CoarseColours() >= 8, Patience);
                Assert.True(shot.CoarseColours() >= 8, "the game draws\n" + session.Output);
                Assert.Equal(0, session.Stop(Patience));
                var log = session.ReadLog();
                const string line = "the graphics driver's shader cache is off for this run";
                Assert.Contains($"the cache folder {cache}/mesa_shader_cache cannot take writes", log);
                Assert.Single(log.Split('\n'), l => l.Contains(line, StringComparison.Ordinal));
            }
        }
        finally
        {
            Tmpfs.Unmount(cache);
            // A folder that cannot be removed is left behind, so that tidying up does not hide the
            // test's own result.
            try { Directory.Delete(cache, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Latin-1 turns each byte into the character of the same number, so no byte is lost or
    /// replaced and the strings can be compared exactly.
    /// </summary>
    private static List<string> Latin1Strings(byte[] block) =>
        Makeover.Desktop.Hosting.RuntimeDiagnostics.Split(block).Select(b => Encoding.Latin1.GetString(b)).ToList();
}
