using System.Runtime.InteropServices;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// The GL driver (Mesa) keeps compiled shaders in the user's cache folder, in a file it maps into memory;
/// on a full disk the first write into that mapping kills the process with SIGBUS before anything is
/// logged. So before the window is made (and with it the driver loaded), the folder is checked, and when
/// it cannot take writes the driver's cache is switched off for this run. The driver reads its settings
/// from the C environment, which the runtime's own copy of it does not reach: they are set with setenv.
/// </summary>
internal static partial class ShaderCache
{
    public const string Disable = "MESA_SHADER_CACHE_DISABLE";

    /// <summary>Below this the driver's cache is not worth the risk: its index alone is more than a megabyte.</summary>
    public const long MinimumFreeBytes = 64L << 20;

    /// <summary>Switches the driver's cache off when its folder cannot take writes; says so once.</summary>
    public static void Prepare(Action<string> log)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Someone who set the driver's cache up by hand knows what they want.
        if (Environment.GetEnvironmentVariable(Disable) != null || Environment.GetEnvironmentVariable("MESA_GLSL_CACHE_DISABLE") != null) return;
        var folder = Folder();
        if (folder == null || Problem(folder) is not { } problem) return;
        try
        {
            if (setenv(Disable, "true", 1) != 0) return;
        }
        catch (EntryPointNotFoundException)
        {
            return;
        }
        Environment.SetEnvironmentVariable(Disable, "true");
        log($"the cache folder {folder} cannot take writes ({problem}); the graphics driver's shader cache is off for this run");
    }

    /// <summary>The folder the driver would write into, as it chooses it.</summary>
    public static string? Folder()
    {
        static string? Rooted(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v && Path.IsPathRooted(v) ? v : null;
        if (Rooted("MESA_SHADER_CACHE_DIR") is { } own) return own;
        if (Rooted("XDG_CACHE_HOME") is { } cache) return Path.Combine(cache, "mesa_shader_cache");
        return Rooted("HOME") is { } home ? Path.Combine(home, ".cache", "mesa_shader_cache") : null;
    }

    /// <summary>Why <paramref name="folder"/> (or, while it does not exist, the nearest folder above it) cannot take writes; null when it can.</summary>
    public static string? Problem(string folder)
    {
        var existing = folder;
        while (!Directory.Exists(existing))
        {
            var parent = Path.GetDirectoryName(existing);
            if (parent == null || parent == existing) return null;
            existing = parent;
        }
        if (access(existing, W_OK | X_OK) != 0) return "not writable";
        Span<ulong> stats = stackalloc ulong[32];
        if (statvfs(existing, ref MemoryMarshal.GetReference(stats)) != 0) return null;
        // struct statvfs on 64-bit Linux: bsize, frsize, blocks, bfree, bavail, files, ffree, favail, ...
        ulong fragment = stats[1], available = stats[4], files = stats[5], freeFiles = stats[7];
        long free = (long)Math.Min(available * fragment, long.MaxValue);
        if (files > 0 && freeFiles == 0) return "no file entries left";
        if (free < MinimumFreeBytes) return $"{free >> 10} KB free";
        return null;
    }

    private const int W_OK = 2, X_OK = 1;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int access(string path, int mode);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statvfs(string path, ref ulong buffer);
}
