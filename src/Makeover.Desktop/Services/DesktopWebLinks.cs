using System.Diagnostics;
using Makeover.Engine;
using Makeover.Game.Platform;

namespace Makeover.Desktop.Services;

/// <summary>Opens only http and https addresses, through xdg-open with an argument list (never a shell).</summary>
public sealed class DesktopWebLinks(Logger log, string opener = "xdg-open") : IWebLinks
{
    /// <summary>Every address handed to the opener (for tests and tools).</summary>
    public List<string> Opened { get; } = new();

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && !url.Any(char.IsControl);

    public bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            log.Error("refused to open a non-web address: " + url);
            return false;
        }
        Opened.Add(url);
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            log.Info("opened " + url);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"could not open {url}: {e.Message}");
            return false;
        }
    }
}
