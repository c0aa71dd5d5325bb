using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Makeover.Desktop.Hosting;
using Raylib_cs;

namespace Makeover.Desktop.Audio;

/// <summary>
/// Keeps the native libraries' chatter off the parent's terminal: Raylib's own lines go to the game
/// log (debug; its warnings at info but for sound, its errors as errors), and ALSA's complaints about a missing sound card are dropped;
/// the game says once, in its own words, that it plays silently.
/// </summary>
internal static unsafe partial class QuietNativeLogs
{
    private static FileLog? sink;
    private static string? lastGlfwError;

    /// <summary>
    /// Called, while the window is being made, when Raylib says the window could not be made, with the
    /// window system's reason: Raylib carries on into GL calls that have no functions behind them, so
    /// whoever handles this must not return.
    /// </summary>
    public static Action<string>? WindowFailed { get; set; }

    public static void Route(FileLog log)
    {
        sink = log;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.All);
            Raylib.SetTraceLogCallback(&OnRaylibLine);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        try
        {
            _ = snd_lib_error_set_handler(&OnAlsaError);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // No ALSA on this machine: nothing of it can reach the terminal either.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLine(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var buffer = stackalloc byte[512];
            int n = vsnprintf(buffer, 512, format, args);
            var text = n > 0 ? Marshal.PtrToStringUTF8((nint)buffer, Math.Min(n, 511)) ?? "" : "";
            var line = "raylib: " + text;
            if (text.StartsWith("GLFW: Error:", StringComparison.Ordinal)) lastGlfwError = text;
            if (text is "GLFW: Failed to initialize GLFW" or "GLFW: Failed to initialize Window" or "PLATFORM: Failed to initialize graphics device"
                && WindowFailed is { } failed)
            {
                sink?.Info(line);
                failed(lastGlfwError ?? text);
            }
            if (level >= (int)TraceLogLevel.Error) sink?.Error(line);
            // The window's and GL's warnings tell what went wrong at start; a missing sound card the game says itself.
            else if (level == (int)TraceLogLevel.Warning && !text.StartsWith("AUDIO:", StringComparison.Ordinal)) sink?.Info(line);
            else sink?.Debug(line);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Nowhere to format it: the line is dropped rather than printed raw.
        }
    }

    // ALSA calls this with printf-style arguments after these; they are left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
