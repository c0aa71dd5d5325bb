using System.Diagnostics;

namespace Makeover.Tests.Window;

/// <summary>
/// A window test that mounts a small tmpfs of its own (root only). Skipped, saying why, where it cannot
/// mount; under CI=true as root it always runs.
/// </summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute() => Skip = WindowFactAttribute.SkipReason() ?? SkipReason();

    private static string? SkipReason()
    {
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (ci && Environment.UserName == "root") return null;
        var probe = Directory.CreateTempSubdirectory("bb-tmpfs-probe-").FullName;
        try
        {
            if (Tmpfs.Mount(probe, "4k") is { } why) return $"needs to mount a tmpfs (root): {why}";
            Tmpfs.Unmount(probe);
            return null;
        }
        finally
        {
            try { Directory.Delete(probe); }
            catch (IOException) { }
        }
    }
}

/// <summary>mount and umount of a tmpfs, for tests that need a full disk.</summary>
public static class Tmpfs
{
    /// <summary>Null when mounted; else what went wrong.</summary>
    public static string? Mount(string folder, string size) => Run("mount", "-t", "tmpfs", "-o", $"size={size},mode=0777", "tmpfs", folder);

    public static void Unmount(string folder) => Run("umount", folder);

    /// <summary>Writes into the folder until the disk refuses.</summary>
    public static void Fill(string folder)
    {
        try
        {
            using var f = File.Create(Path.Combine(folder, "filler"));
            var block = new byte[4096];
            while (true) f.Write(block);
        }
        catch (IOException) { }
    }

    private static string? Run(string tool, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            var error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : $"{tool} failed ({p.ExitCode}): {error.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"{tool} is not there ({e.Message})";
        }
    }
}
