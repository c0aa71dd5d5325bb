using System.Runtime.InteropServices;
using System.Text;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// The .NET runtime opens a diagnostics socket and two debugger pipes in the temp folder for every process,
/// and a crash leaves them behind. Only DOTNET_EnableDiagnostics=0 in the environment at start-up stops
/// that (there is no runtimeconfig setting for it), so the shipped program starts itself once more, in
/// place, with it set. Anyone who sets the variable themselves (to 1 for a debugger), or starts the program
/// under a debugger or tracer, is left alone.
/// </summary>
internal static unsafe partial class RuntimeDiagnostics
{
    public const string Variable = "DOTNET_EnableDiagnostics";

    /// <summary>Returns only if the program goes on as it is: on another system, with the variable set, or when exec fails.</summary>
    public static void SwitchOff()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        // Started under a debugger or a tracing tool: that is someone who wants diagnostics.
        if (System.Diagnostics.Debugger.IsAttached || Environment.GetEnvironmentVariable("DOTNET_DiagnosticPorts") != null) return;
        string[] args;
        try
        {
            args = File.ReadAllText("/proc/self/cmdline").Split('\0');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (args.Length > 0 && args[^1].Length == 0) args = args[..^1];
        if (args.Length == 0) return;

        var env = new List<string>();
        foreach (System.Collections.DictionaryEntry entry in Environment.GetEnvironmentVariables()) env.Add($"{entry.Key}={entry.Value}");
        env.Add($"{Variable}=0");

        // This image's endpoints would outlive it: the next one never learns of them.
        RemoveEndpoints(Environment.ProcessId);
        var argv = Block(args);
        var envp = Block(env);
        fixed (byte* path = "/proc/self/exe\0"u8)
            Exec(path, argv, envp);
        // Still here: exec failed, and the program runs on with diagnostics as they were.
        Free(argv, args.Length);
        Free(envp, env.Count);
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

    private static byte** Block(IReadOnlyList<string> strings)
    {
        var block = (byte**)NativeMemory.AllocZeroed((nuint)(strings.Count + 1), (nuint)sizeof(byte*));
        for (int i = 0; i < strings.Count; i++)
        {
            var bytes = Encoding.UTF8.GetBytes(strings[i]);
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

    [LibraryImport("libc", EntryPoint = "execve")]
    private static partial int Exec(byte* path, byte** argv, byte** envp);
}
