using System.Diagnostics;
using Xunit.Abstractions;

namespace Makeover.Tests.Window;

/// <summary>
/// The natively precompiled program (dotnet publish -p:PublishAot=true) plays like the built one: it is
/// published without a single trim or AOT warning, and from fresh folders it draws its art, keeps its
/// store, opens its sound and reaches the menu without logging an error.
/// </summary>
[Collection("Host")]
public sealed class AotWindowTests(ITestOutputHelper output)
{
    /// <summary>Names an existing AOT publish to run instead of publishing one.</summary>
    public const string ProgramVariable = "BUBBLE_BLOOM_AOT_PROGRAM";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan PublishPatience = TimeSpan.FromMinutes(15);

    [AotWindowFact]
    public void The_precompiled_program_publishes_without_warnings_and_runs_from_fresh_folders_to_the_menu()
    {
        var program = Environment.GetEnvironmentVariable(ProgramVariable) is { Length: > 0 } given ? given : Publish();
        Assert.True(File.Exists(Path.Combine(program, "bubble-bloom")), $"a native program in {program}");
        Assert.False(File.Exists(Path.Combine(program, "bubble-bloom.dll")), "the publish is native, not an assembly for dotnet");

        using var session = WindowSession.Start(program: program);
        Assert.True(session.WaitForLog("scene 1 \"MainMenu\" loaded", timeout: TimeSpan.FromSeconds(60)), "the menu loads\n" + session.Output + session.ReadLog());
        using (var menu = session.GrabUntil(s => s.CoarseColours() >= 8, Patience))
        {
            menu.Save(session.Shot("aot-menu.png"));
            Assert.True(menu.CoarseColours() >= 8, "the menu is drawn\n" + session.ReadLog());
        }
        Assert.True(session.WaitForLog("start-up done"), "start-up finishes\n" + session.ReadLog());

        var rasters = Path.Combine(session.Root, "cache", "bubble-bloom", "rasters");
        Assert.True(Directory.Exists(rasters) && Directory.EnumerateFiles(rasters).Any(), "the SVG art was rasterised into the cache");
        Assert.Equal(0, session.Stop(Patience));

        var log = session.ReadLog();
        Assert.Contains("started: store ", log, StringComparison.Ordinal);
        Assert.Contains(", audio ", log, StringComparison.Ordinal);
        // A method, type or serialiser the precompiled program lost shows up as a logged error.
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(session.DataDirectory, "bubble-bloom", "prefs.db")), "the store was written");
    }

    /// <summary>
    /// Publishes into the tests' output folder with its own intermediate files, so the worktree's
    /// builds are left alone; a publish with nothing changed is quick.
    /// </summary>
    private string Publish()
    {
        var root = RepositoryRoot();
        var work = Path.Combine(AppContext.BaseDirectory, "aot");
        var to = Path.Combine(work, "program");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (var a in new[] { "publish", Path.Combine("src", "Makeover.Desktop"), "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true",
                     "--artifacts-path", Path.Combine(work, "build"), "-o", to, "-nologo" })
            info.ArgumentList.Add(a);
        // The test host's own MSBuild settings would steer the inner build.
        foreach (var key in info.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToList())
            info.Environment.Remove(key);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        var errors = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(PublishPatience))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the AOT publish hung");
        }
        var all = text.Result + errors.Result;
        output.WriteLine($"AOT publish took {clock.Elapsed.TotalSeconds:F0} s");
        Assert.True(p.ExitCode == 0, "the AOT publish succeeds\n" + all);
        var warnings = all.Split('\n').Where(l => l.Contains("warning", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(warnings.Count == 0, "the AOT publish warns:\n" + string.Join('\n', warnings));
        return to;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Makeover.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository is not above the tests");
    }
}
