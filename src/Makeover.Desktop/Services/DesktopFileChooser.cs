using System.Diagnostics;
using Makeover.Engine;
using Makeover.Game.Platform;

namespace Makeover.Desktop.Services;

/// <summary>
/// The desktop's own file chooser, zenity or kdialog, whichever is on PATH, for pictures only. It is
/// started with an argument list (never a shell) and waited for off the main thread.
/// </summary>
public sealed class DesktopFileChooser(GameRuntime runtime) : IPicturePicker
{
    private static readonly string[] Patterns = ["*.png", "*.jpg", "*.jpeg", "*.webp", "*.bmp", "*.gif"];

    /// <summary>True when zenity or kdialog is on PATH.</summary>
    public static bool Available => Command("/") != null;

    public bool Pick(string folder, Action<string?> done)
    {
        var psi = Command(folder);
        if (psi == null) return false;
        _ = Task.Run(() =>
        {
            string? path = null;
            string? error = null;
            try
            {
                using var p = Process.Start(psi);
                if (p != null)
                {
                    var output = p.StandardOutput.ReadToEnd();
                    p.WaitForExit();
                    var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim();
                    if (p.ExitCode == 0 && !string.IsNullOrEmpty(line)) path = line;
                }
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                error = e.Message;
            }
            runtime.Post(() =>
            {
                if (error != null) runtime.Logger.Error("the file chooser failed: " + error);
                done(path);
            });
        });
        return true;
    }

    private static ProcessStartInfo? Command(string folder)
    {
        var start = folder.EndsWith('/') ? folder : folder + "/";
        if (ProgramOnPath.Find("zenity") is { } zenity)
        {
            var psi = Start(zenity);
            psi.ArgumentList.Add("--file-selection");
            psi.ArgumentList.Add("--title=Choose a picture");
            psi.ArgumentList.Add("--filename=" + start);
            psi.ArgumentList.Add("--file-filter=Pictures | " + string.Join(' ', Patterns));
            return psi;
        }
        if (ProgramOnPath.Find("kdialog") is { } kdialog)
        {
            var psi = Start(kdialog);
            psi.ArgumentList.Add("--title");
            psi.ArgumentList.Add("Choose a picture");
            psi.ArgumentList.Add("--getopenfilename");
            psi.ArgumentList.Add(start);
            psi.ArgumentList.Add("Pictures (" + string.Join(' ', Patterns) + ")");
            return psi;
        }
        return null;
    }

    private static ProcessStartInfo Start(string exe) =>
        new(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = false };
}
