using System.Runtime.InteropServices;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// Hands freed native memory back to the system. Parsing art on every core leaves glibc's per-thread
/// heaps holding tens of MB that nothing uses any more; without a trim they stay resident for the run.
/// </summary>
internal static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>A full collection (finalisers too: Skia's objects free their native side there), then a trim.</summary>
    public static void Tidy()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        if (unavailable) return;
        try { _ = MallocTrim(0); }
        // Not glibc (musl has no malloc_trim): nothing to trim.
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { unavailable = true; }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
