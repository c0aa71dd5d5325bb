using System.Collections.Concurrent;
using Makeover.Engine;

namespace Makeover.Desktop.Assets;

/// <summary>Reports a broken asset once, loudly: to the game log (or stderr before a game runs).</summary>
internal static class AssetErrors
{
    private static readonly ConcurrentDictionary<string, bool> Reported = new(StringComparer.Ordinal);
    // Art is rasterised on worker threads too; the game's log is not meant for several writers at once.
    private static readonly Lock Gate = new();

    public static void Report(string what, string message)
    {
        if (!Reported.TryAdd(what, true)) return;
        var line = $"ASSET ERROR {what}: {message}";
        lock (Gate)
        {
            if (GameRuntime.Current is { } rt) rt.Logger.Error(line);
            else Console.Error.WriteLine(line);
        }
    }
}
