using System.Diagnostics;

namespace Makeover.Tests.Window;

/// <summary>
/// The natively precompiled program for the window tests: the one named, one published earlier with the
/// usual command (dotnet publish src/Makeover.Desktop -c Release -r linux-x64 -p:PublishAot=true), or one
/// published once per test run into the tests' output folder.
/// </summary>
internal static class AotProgram
{
    private static readonly TimeSpan PublishPatience = TimeSpan.FromMinutes(15);
    private static readonly Lazy<(string Folder, string Output, TimeSpan Took)> Published = new(Publish);

    /// <summary>The publish the tests run; published here if asked for and none is named.</summary>
    public static string Folder()
    {
        if (Environment.GetEnvironmentVariable(AotWindowFactAttribute.ProgramVariable) is { Length: > 0 } given) return given;
        if (AotWindowFactAttribute.Asked) return Published.Value.Folder;
        return Found() ?? throw new InvalidOperationException("no precompiled program to run");
    }

    /// <summary>What this run's own publish printed, and how long it took.</summary>
    public static (string Output, TimeSpan Took) Publishing => (Published.Value.Output, Published.Value.Took);

    /// <summary>A native publish in the desktop project's usual publish folder, or null.</summary>
    public static string? Found()
    {
        var root = RepositoryRoot();
        if (root == null) return null;
        var folder = Path.Combine(root, "src", "Makeover.Desktop", "bin", "Release", "net10.0", "linux-x64", "publish");
        return File.Exists(Path.Combine(folder, "bubble-bloom")) && !File.Exists(Path.Combine(folder, "bubble-bloom.dll")) ? folder : null;
    }

    /// <summary>
    /// Publishes into the tests' output folder with its own intermediate files, so the worktree's
    /// builds are left alone.
    /// </summary>
    private static (string, string, TimeSpan) Publish()
    {
        var root = RepositoryRoot() ?? throw new DirectoryNotFoundException("the repository is not above the tests");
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
        if (p.ExitCode != 0)
            throw new InvalidOperationException("the AOT publish failed (it needs clang and zlib1g-dev)\n" + all);
        return (to, all, clock.Elapsed);
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Makeover.slnx"))) return dir.FullName;
        return null;
    }
}
