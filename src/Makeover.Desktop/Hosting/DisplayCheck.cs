using Makeover.Desktop.Input;

namespace Makeover.Desktop.Hosting;

/// <summary>Something the game needs before it can open is not there; the message is for a person, one line.</summary>
internal class CannotStartException(string message) : Exception(message);

/// <summary>The display is not there or does not answer; thrown before the window is made.</summary>
internal sealed class DisplayUnavailableException(string message) : CannotStartException(message);

/// <summary>
/// The window library talks to X (XWayland under Wayland) and crashes inside window creation, leaving no
/// word, when no X server answers; so the program opens (and closes again) a connection of its own first.
/// </summary>
internal static class DisplayCheck
{
    public static void Ensure()
    {
        if (!OperatingSystem.IsLinux()) return;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            throw new DisplayUnavailableException("no display to open the window on: DISPLAY is not set");
        nint display;
        try
        {
            display = X11Native.TryOpen();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new DisplayUnavailableException($"cannot open the display \"{name}\": the X library (libX11.so.6) is missing ({e.Message})");
        }
        if (display == 0)
            throw new DisplayUnavailableException($"cannot open the display \"{name}\": no X server answers there, or it refused the connection");
        X11Native.XCloseDisplay(display);
    }
}
