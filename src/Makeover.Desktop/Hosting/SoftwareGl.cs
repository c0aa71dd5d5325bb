using System.Runtime.InteropServices;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// The software GL driver (llvmpipe) shares every draw out over one thread per core and wakes them all
/// at each flush. An idle scene redraws a few small boxes a frame, and on a machine with many cores the
/// waking costs more than the pixels: the menu at rest took half a core with fifteen threads and a third
/// with three, while a scene load's full frame stays as quick. So the driver is given a few threads,
/// unless someone chose a number themselves; a hardware driver ignores the setting.
/// </summary>
internal static partial class SoftwareGl
{
    public const string Threads = "LP_NUM_THREADS";
    public const int Fewest = 3;

    /// <summary>The value to set, or null to leave the variable as it is.</summary>
    public static string? ThreadsFor(string? current, int cores) =>
        string.IsNullOrEmpty(current) ? Math.Clamp(cores, 1, Fewest).ToString(System.Globalization.CultureInfo.InvariantCulture) : null;

    /// <summary>Before the window is made (the driver reads the C environment when it loads).</summary>
    public static void Prepare(Action<string> log)
    {
        if (!OperatingSystem.IsLinux()) return;
        var value = ThreadsFor(Environment.GetEnvironmentVariable(Threads), Environment.ProcessorCount);
        if (value == null) return;
        try
        {
            if (setenv(Threads, value, 1) != 0) return;
        }
        catch (EntryPointNotFoundException)
        {
            return;
        }
        Environment.SetEnvironmentVariable(Threads, value);
        log($"software GL: {value} threads");
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
