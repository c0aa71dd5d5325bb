using System.Runtime.InteropServices;
using System.Text;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// The .NET runtime opens a diagnostics socket and two debugger pipes in the temp folder for every process,
/// and a crash leaves them behind. Only DOTNET_EnableDiagnostics=0 in the environment at start-up stops
/// that (the runtimeconfig has no setting the runtime reads for it), so the program starts itself once more,
/// in place, with it set. The new image gets the very bytes of the arguments and environment it was started
/// with (a file name need not be UTF-8) and the program file by its own name, so the process keeps its name.
/// Anyone who sets the variable themselves (to 1 for a debugger), or starts the program under a debugger
/// or tracer, is left alone. A natively precompiled program opens none of them (measured: no socket and
/// no pipe even with the variable at 1), so it does not start again; what it keeps is its own process.
/// </summary>
internal static unsafe partial class RuntimeDiagnostics
{
    public const string Variable = "DOTNET_EnableDiagnostics";

    /// <summary>Returns only if the program goes on as it is: on another system, with the variable set, or when exec fails.</summary>
    public static void SwitchOff()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        // NativeAOT has no diagnostics server to switch off.
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported) return;
        // Started under a debugger or a tracing tool: that is someone who wants diagnostics.
        if (System.Diagnostics.Debugger.IsAttached || Environment.GetEnvironmentVariable("DOTNET_DiagnosticPorts") != null) return;
        StartAgain($"{Variable}=0");
    }

    /// <summary>
    /// Starts the program again in this process with the arguments and environment it was started with, as
    /// bytes, plus <paramref name="variable"/> ("NAME=value"); returns only when that cannot be done.
    /// </summary>
    public static void StartAgain(string variable)
    {
        if (!OperatingSystem.IsLinux()) return;
        byte[] cmdline, environ;
        try
        {
            cmdline = File.ReadAllBytes("/proc/self/cmdline");
            environ = File.ReadAllBytes("/proc/self/environ");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        var args = Split(cmdline);
        if (args.Count == 0) return;
        var env = Split(environ);
        // The variable's name is not set yet (callers look first); the runtime takes the first anyway.
        env.Add(Encoding.UTF8.GetBytes(variable));

        // This image's endpoints would outlive it: the next one never learns of them.
        RemoveEndpoints(Environment.ProcessId);
        var argv = Block(args);
        var envp = Block(env);
        // Exec'd as /proc/self/exe the process would be called "exe"; by its real path it keeps its name.
        var path = Block([ProgramFile() ?? "/proc/self/exe"u8.ToArray()]);
        Exec(path[0], argv, envp);
        // Still here: exec failed, and the program runs on as it is.
        Free(argv, args.Count);
        Free(envp, env.Count);
        Free(path, 1);
    }

    private static byte[]? ProgramFile()
    {
        var buffer = new byte[4096];
        fixed (byte* b = buffer)
        fixed (byte* link = "/proc/self/exe\0"u8)
        {
            nint n = ReadLink(link, b, (nuint)buffer.Length);
            return n > 0 && n < buffer.Length ? buffer[..(int)n] : null;
        }
    }

    /// <summary>The NUL-separated strings of a /proc file, bytes as they are.</summary>
    public static List<byte[]> Split(ReadOnlySpan<byte> block)
    {
        var parts = new List<byte[]>();
        while (block.Length > 0)
        {
            int end = block.IndexOf((byte)0);
            if (end < 0) end = block.Length;
            parts.Add(block[..end].ToArray());
            block = end < block.Length ? block[(end + 1)..] : default;
        }
        return parts;
    }

    /// <summary>The runtime's own files for a process in the temp folder.</summary>
    public static IEnumerable<string> Endpoints(int pid)
    {
        string[] prefixes = [$"dotnet-diagnostic-{pid}-", $"clr-debug-pipe-{pid}-"];
        try
        {
            return Directory.EnumerateFileSystemEntries(Path.GetTempPath())
                .Where(p => prefixes.Any(prefix => Path.GetFileName(p).StartsWith(prefix, StringComparison.Ordinal))).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static void RemoveEndpoints(int pid)
    {
        foreach (var path in Endpoints(pid))
        {
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static byte** Block(List<byte[]> strings)
    {
        var block = (byte**)NativeMemory.AllocZeroed((nuint)(strings.Count + 1), (nuint)sizeof(byte*));
        for (int i = 0; i < strings.Count; i++)
        {
            var bytes = strings[i];
            var s = (byte*)NativeMemory.Alloc((nuint)bytes.Length + 1);
            bytes.CopyTo(new Span<byte>(s, bytes.Length));
            s[bytes.Length] = 0;
            block[i] = s;
        }
        return block;
    }

    private static void Free(byte** block, int count)
    {
        for (int i = 0; i < count; i++) NativeMemory.Free(block[i]);
        NativeMemory.Free(block);
    }

    [LibraryImport("libc", EntryPoint = "readlink")]
    private static partial nint ReadLink(byte* path, byte* buffer, nuint size);

    [LibraryImport("libc", EntryPoint = "execve")]
    private static partial int Exec(byte* path, byte** argv, byte** envp);
}
