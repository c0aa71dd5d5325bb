using System.Text;

namespace Makeover.Tests.Window;

/// <summary>The real program's start and close under conditions a player's machine can have.</summary>
[Collection("Host")]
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
        Assert.Equal("dotnet", File.ReadAllText($"/proc/{pid}/comm").Trim());
        Assert.Empty(Makeover.Desktop.Hosting.RuntimeDiagnostics.Endpoints(pid));
        Assert.Equal(0, session.Stop(Patience));
    }

    [WindowFact]
    public void Started_from_a_working_folder_that_was_deleted_the_program_opens_and_closes_cleanly()
    {
        using var session = WindowSession.Start(
            environment: new Dictionary<string, string?> { ["BB_CWD"] = Path.Combine(Path.GetTempPath(), $"bb-gone-{Guid.NewGuid():N}") },
            launcher: ["/bin/sh", "-c", "mkdir -p \"$BB_CWD\" && cd \"$BB_CWD\" && rmdir \"$BB_CWD\" && exec \"$0\" \"$@\""]);
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        Assert.Equal(0, session.Stop(Patience));
        Assert.Contains("closed", session.ReadLog());
        Assert.DoesNotContain("   at ", session.Output + session.ReadLog());
    }

    [WindowFact]
    public void Without_assets_beside_it_the_program_refuses_art_found_above_the_working_folder_in_one_line()
    {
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
        int opening = log.IndexOf("window: opening", StringComparison.Ordinal), open = log.IndexOf("window: open\n", StringComparison.Ordinal);
        int workers = log.IndexOf("start-up work: font atlas and first rasters on workers", StringComparison.Ordinal);
        Assert.True(opening >= 0 && open > opening, "the window's opening is logged\n" + log);
        Assert.True(workers > open, "the native work on workers starts once the window is open\n" + log);
        Assert.Equal(0, session.Stop(Patience));
    }

    private static List<string> Latin1Strings(byte[] block) =>
        Makeover.Desktop.Hosting.RuntimeDiagnostics.Split(block).Select(b => Encoding.Latin1.GetString(b)).ToList();
}
