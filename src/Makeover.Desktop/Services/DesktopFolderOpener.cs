using System.Diagnostics;
using Makeover.Engine;
using Makeover.Game.Platform;

namespace Makeover.Desktop.Services;

/// <summary>
/// Opens a folder of this computer with the desktop's opener, the path as one argument (never a shell);
/// only a real folder, never a file or an address.
/// </summary>
public sealed class DesktopFolderOpener(Logger log, string opener = "xdg-open") : IFolderOpener
{
    /// <summary>Every folder handed to the opener (for tests and tools).</summary>
    public List<string> Opened { get; } = new();

    /// <summary>The program that shows a folder (tests point it at one that is missing).</summary>
    public string Opener { get; set; } = opener;

    public bool OpenFolder(string path)
    {
        if (!Path.IsPathRooted(path) || path.Any(char.IsControl) || !Directory.Exists(path))
        {
            log.Error("refused to open a folder that is not there: " + path);
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo(Opener) { UseShellExecute = false };
            psi.ArgumentList.Add(path);
            using var p = Process.Start(psi);
            if (p == null) return false;
            Opened.Add(path);
            log.Info("opened the folder " + path);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"could not open the folder {path}: {e.Message}");
            return false;
        }
    }
}
