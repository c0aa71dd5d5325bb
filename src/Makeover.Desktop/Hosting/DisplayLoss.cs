using System.Runtime.InteropServices;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// The X server going away (killed, or the session ended) under the running game. Xlib's default is to end
/// the process from whichever thread noticed, in the middle of whatever the others do: no store flush, no
/// word in the log, and at times a crash (SDL's own handler ends it too). Here the window's connection is
/// marked instead: Xlib then treats it as dead (its calls return at once), and the game loop ends its
/// frame and closes as it does for the window's close, without touching SDL again.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    private const string X11 = "libX11.so.6";
    private static volatile bool lost;
    private static bool installed;
    private static bool exitHandlers = true;
    private static int mainThread;

    /// <summary>True once an X connection of ours broke.</summary>
    public static bool Lost => lost;

    /// <summary>Run on the main thread when the display is lost where Xlib cannot be told to carry on (an old Xlib).</summary>
    public static Action? CloseNow { get; set; }

    /// <summary>Takes Xlib's fatal connection errors for the whole process; call on the main thread before the window.</summary>
    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        try
        {
            XSetIOErrorHandler(&OnIOError);
            installed = true;
            mainThread = Environment.CurrentManagedThreadId;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Lets a connection of ours outlive its server: Xlib returns from its calls instead of ending the process.</summary>
    public static void Watch(nint display)
    {
        if (display == 0 || !installed || !exitHandlers) return;
        try { XSetIOErrorExitHandler(display, &OnExit, null); }
        catch (EntryPointNotFoundException) { exitHandlers = false; }
    }

    [UnmanagedCallersOnly]
    private static int OnIOError(nint display)
    {
        lost = true;
        if (!exitHandlers)
        {
            // Xlib ends the process when this returns: close here on the main thread, and hold any other
            // thread until the main one gets here too.
            if (Environment.CurrentManagedThreadId == mainThread) CloseNow?.Invoke();
            else Thread.Sleep(Timeout.Infinite);
        }
        return 0;
    }

    [UnmanagedCallersOnly]
    private static void OnExit(nint display, void* data) => lost = true;

    [LibraryImport(X11)] private static partial nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);
    [LibraryImport(X11)] private static partial void XSetIOErrorExitHandler(nint display, delegate* unmanaged<nint, void*, void> handler, void* data);
}
