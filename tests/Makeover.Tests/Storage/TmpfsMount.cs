/*
 * Gives a test a real file system of limited size by running the system's mount tools. TryMount
 * creates the folder and hands out an instance only once the mount has succeeded, so a caller
 * checks for null; from then on MakeReadOnly can remount it and Dispose detaches it.
 */
using System.Diagnostics;

namespace Makeover.Tests.Storage;

/// <summary>A small tmpfs on a folder, where the tests may mount one (as root); unmounted on dispose.</summary>
public sealed class TmpfsMount : IDisposable
{
    private TmpfsMount(string folder) => Folder = folder;

    public string Folder { get; }

    public static TmpfsMount? TryMount(string folder, string size)
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess) return null;
        Directory.CreateDirectory(folder);
        return Run("mount", "-t", "tmpfs", "-o", $"size={size},mode=0755", "tmpfs", folder) ? new TmpfsMount(folder) : null;
    }

    public void MakeReadOnly() => Assert.True(Run("mount", "-o", "remount,ro", Folder), "remount read-only failed");

    public void Dispose() => Run("umount", "-l", Folder);

    private static bool Run(string tool, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, RedirectStandardOutput = true });
            if (p == null) return false;
            // Ten seconds at most: a tool still running then counts as failed, and HasExited is
            // asked first because ExitCode throws on a running process.
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
