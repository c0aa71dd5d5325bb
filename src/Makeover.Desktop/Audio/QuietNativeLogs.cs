using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Makeover.Desktop.Audio;

/// <summary>
/// Keeps ALSA's complaints about a missing sound card off the parent's terminal; the game says once, in
/// its own words, that it plays silently.
/// </summary>
internal static unsafe partial class QuietNativeLogs
{
    public static void Route()
    {
        try
        {
            _ = snd_lib_error_set_handler(&OnAlsaError);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // No ALSA on this machine: nothing of it can reach the terminal either.
        }
    }

    // ALSA calls this with printf-style arguments after these; they are left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
