using System.Runtime.InteropServices;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// Hands freed native memory back to the system. Parsing art on every core leaves glibc's per-thread
/// heaps holding tens of MB that nothing uses any more; without a trim they stay resident for the run.
/// </summary>
internal static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();
    private static long owed;

    /// <summary>Bytes of pixels made garbage or freed since the last <see cref="Tidy"/>.</summary>
    public static long Owed => Interlocked.Read(ref owed);

    /// <summary>Notes <paramref name="bytes"/> of pixels that are garbage now (a raster uploaded, a texture freed).</summary>
    public static void Owe(long bytes) => Interlocked.Add(ref owed, bytes);

    /// <summary>A full collection (finalisers too: Skia's objects free their native side there), then a trim.</summary>
    public static void Tidy()
    {
        Interlocked.Exchange(ref owed, 0);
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
