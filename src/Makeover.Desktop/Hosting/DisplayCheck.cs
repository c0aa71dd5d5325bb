using Makeover.Desktop.Input;

namespace Makeover.Desktop.Hosting;

/// <summary>Something the game needs before it can open is not there; the message is for a person, one line.</summary>
internal class CannotStartException(string message) : Exception(message);

/// <summary>The display is not there or does not answer; thrown before the window is made.</summary>
internal sealed class DisplayUnavailableException(string message) : CannotStartException(message);

/// <summary>
/// The window library talks to X (XWayland under Wayland) and crashes inside window creation, leaving no
/// word, when no X server answers; so the program opens (and closes again) a connection of its own first.
/// A server that takes the connection and never answers would hold Xlib forever, so the connection is
/// opened on a thread of its own and given up after a time limit, or as soon as the program is asked to stop.
/// The connection is held until the window is made (<see cref="Release"/>): an X server whose last client
/// leaves resets itself, and turns away whoever connects meanwhile (the window library, a moment later).
/// </summary>
internal static class DisplayCheck
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(8);
    private static nint held;

    /// <summary>Closes the check's connection; the window holds its own by now.</summary>
    public static void Release()
    {
        if (held == 0) return;
        if (!DisplayLoss.Lost) X11Native.XCloseDisplay(held);
        held = 0;
    }

    /// <summary>False when <paramref name="stopRequested"/> turned true before the display answered.</summary>
    public static bool Ensure(Func<bool> stopRequested)
    {
        if (!OperatingSystem.IsLinux()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            throw new DisplayUnavailableException("no display to open the window on: DISPLAY is not set");
        // A busy X server turns a connection away now and then: a refusal is asked again twice.
        for (int attempt = 1; attempt < 3; attempt++)
        {
            if (TryOnce(name, stopRequested) is { } answered) return answered;
            Thread.Sleep(100);
        }
        return TryOnce(name, stopRequested)
            ?? throw new DisplayUnavailableException($"cannot open the display \"{name}\": no X server answers there, or it refused the connection");
    }

    /// <summary>True when the display answered, false when stopped first, null when it refused the connection.</summary>
    private static bool? TryOnce(string name, Func<bool> stopRequested)
    {
        nint display = 0;
        Exception? failure = null;
        // Not disposed: a thread given up on may still set it.
        var done = new ManualResetEventSlim();
        var opening = new Thread(() =>
        {
            try { display = X11Native.TryOpen(); }
            catch (Exception e) { failure = e; }
            done.Set();
        }) { IsBackground = true, Name = "display check" };
        opening.Start();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!done.Wait(50))
        {
            // The thread stays behind in Xlib; the process ends without waiting for it.
            if (stopRequested()) return false;
            if (waited.Elapsed > Limit)
                throw new DisplayUnavailableException($"cannot open the display \"{name}\": it took the connection but did not answer within {Limit.TotalSeconds:F0} s");
        }
        if (failure is DllNotFoundException or EntryPointNotFoundException)
            throw new DisplayUnavailableException($"cannot open the display \"{name}\": the X library (libX11.so.6) is missing ({failure.Message})");
        if (failure != null) throw failure;
        if (display == 0) return null;
        DisplayLoss.Watch(display);
        held = display;
        return true;
    }
}
