using System.Diagnostics;

namespace Makeover.Desktop.Services;

/// <summary>Where the desktop keeps pictures: $XDG_PICTURES_DIR, else what xdg-user-dir says, else ~/Pictures.</summary>
public static class PicturesFolder
{
    public static string Resolve()
    {
        var dir = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(dir) && Path.IsPathRooted(dir)) return dir;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var asked = AskXdgUserDir();
        // xdg-user-dir answers the home folder itself when PICTURES is not configured.
        if (asked != null && Path.IsPathRooted(asked) && Path.TrimEndingDirectorySeparator(asked) != Path.TrimEndingDirectorySeparator(home)) return asked;
        return Path.Combine(home, "Pictures");
    }

    private static string? AskXdgUserDir()
    {
        if (ProgramOnPath.Find("xdg-user-dir") is not { } exe) return null;
        try
        {
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("PICTURES");
            using var p = Process.Start(psi);
            if (p == null) return null;
            var line = p.StandardOutput.ReadLine()?.Trim();
            if (!p.WaitForExit(2000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && !string.IsNullOrEmpty(line) ? line : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
