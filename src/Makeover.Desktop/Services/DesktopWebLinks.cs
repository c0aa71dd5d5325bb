using System.Collections.Concurrent;
using System.Diagnostics;
using Makeover.Engine;
using Makeover.Game.Platform;

namespace Makeover.Desktop.Services;

/// <summary>
/// Opens only http and https addresses and the pages shipped with the game (by their exact file
/// address), through xdg-open with an argument list (never a shell).
/// </summary>
public sealed class DesktopWebLinks(Logger log, string opener = "xdg-open", IEnumerable<string>? shippedPages = null) : IWebLinks
{
    private readonly HashSet<string> _shippedPages = new(shippedPages ?? [], StringComparer.Ordinal);

    private readonly ConcurrentQueue<string> _lateFailures = new();

    /// <summary>Every address handed to the opener (for tests and tools).</summary>
    public List<string> Opened { get; } = new();

    /// <summary>The program that opens an address (tests point it at one that fails).</summary>
    public string Opener { get; set; } = opener;

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && !url.Any(char.IsControl);

    /// <summary>A file address of one of the game's own pages, and only those.</summary>
    public bool IsShippedPage(string url) => _shippedPages.Contains(url) && !url.Any(char.IsControl);

    public bool Open(string url)
    {
        if (!IsWebAddress(url) && !IsShippedPage(url))
        {
            log.Error("refused to open a non-web address: " + url);
            return false;
        }
        Opened.Add(url);
        try
        {
            var psi = new ProcessStartInfo(Opener) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            var p = Process.Start(psi);
            if (p == null) return false;
            // xdg-open starts fine and fails later when no browser is set up: watch its exit code.
            _ = Task.Run(async () =>
            {
                using (p)
                {
                    await p.WaitForExitAsync().ConfigureAwait(false);
                    if (p.ExitCode != 0) _lateFailures.Enqueue(url);
                }
            });
            log.Info("opened " + url);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"could not open {url}: {e.Message}");
            return false;
        }
    }

    public string? TakeLateFailure()
    {
        if (!_lateFailures.TryDequeue(out var url)) return null;
        log.Error($"could not open {url}: the opener failed");
        return url;
    }
}
