using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Makeover.Engine;

/// <summary>
/// Folders the game makes for itself, and may empty. A folder counts as ours only when it is a real
/// directory (not a symlink) owned by this user; a link (to the user's Videos, say) or another
/// user's folder at its path is renamed aside, the link itself and never what it points
/// at, and a fresh 0700 folder is made. Emptying opens the folder without following links and removes
/// entries relative to that handle, so a folder swapped for a link meanwhile is not emptied either.
/// </summary>
public static unsafe partial class OwnFolder
{
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OthersBits = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxBasicStats = 0x7ff;
    private const int TypeMask = 0xF000;
    private const int TypeDirectory = 0x4000;
    private const int TypeRegular = 0x8000;

    /// <summary>
    /// Makes sure <paramref name="path"/> is a private folder of ours, making it (and missing parents,
    /// 0700) when absent. A link or a stranger's folder there is renamed to "name.moved-N" and said in
    /// the log. Throws (IOException, UnauthorizedAccessException) when no folder of ours can be had.
    /// </summary>
    public static void Ensure(string path, Action<string>? log)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        var info = Describe(path);
        if (info.Kind == EntryKind.Missing)
        {
            MakeFolders(path);
            return;
        }
        if (info.Kind == EntryKind.Directory && info.Owned)
        {
            if ((info.Mode & OthersBits) != 0)
                File.SetUnixFileMode(path, info.Mode & ~OthersBits);
            return;
        }
        // A plain file in the way can't lead our writes elsewhere: it stays, and there is no folder.
        if (info.Kind is EntryKind.Regular or EntryKind.Other)
            throw new IOException($"{path} is a file, not a folder");
        var kept = SetAside(path);
        log?.Invoke($"{path} was {info.What} and not a folder of the game's; left it as it was, renamed to {kept}, and made a fresh folder");
        Directory.CreateDirectory(path, Private);
        if (Describe(path) is not { Kind: EntryKind.Directory, Owned: true })
            throw new IOException($"{path} could not be made a folder of the game's");
    }

    /// <summary>True when anything is at the path, a dangling link too (nothing is followed).</summary>
    public static bool Occupied(string path) => Describe(path).Kind != EntryKind.Missing;

    /// <summary>True when the path itself (not what a link points at) is a symlink.</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Renames whatever is at the path (a link is renamed, never followed) to the first free "path.moved-N".</summary>
    public static string SetAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var kept = $"{path}.moved-{n}";
            if (Describe(kept).Kind != EntryKind.Missing)
                continue;
            // rename(2) moves the entry itself; for a link that is the link.
            if (Rename(path, kept) == 0)
                return kept;
            var errno = Marshal.GetLastPInvokeError();
            if (errno != 17 && errno != 39) // EEXIST, ENOTEMPTY: taken meanwhile, try the next
                throw new IOException($"can't rename {path} (errno {errno})");
        }
    }

    /// <summary>
    /// The regular files directly in a folder of ours, for trimming and emptying; null when the path is
    /// not a real folder owned by this user (then nothing in it may be touched).
    /// </summary>
    public static Listing? Open(string path)
    {
        if (OperatingSystem.IsWindows() || !TryFlags(out var flags))
            return null;
        var fd = OpenPath(path, flags);
        if (fd < 0)
            return null;
        var listing = new Listing(fd);
        var info = listing.Describe("");
        if (info.Kind != EntryKind.Directory || !info.Owned)
        {
            listing.Dispose();
            return null;
        }
        return listing;
    }

    /// <summary>An opened folder: names are read and removed relative to it, never through a link.</summary>
    public sealed class Listing : IDisposable
    {
        private int _fd;

        internal Listing(int fd) => _fd = fd;

        /// <summary>Regular files (links and folders are left alone), with their size and last write.</summary>
        public List<(string Name, long Size, DateTime Written)> Files()
        {
            var found = new List<(string, long, DateTime)>();
            // The handle's own path, so the listing is of the folder that was checked.
            foreach (var entry in Directory.EnumerateFileSystemEntries($"/proc/self/fd/{_fd}"))
            {
                var name = Path.GetFileName(entry);
                var info = Describe(name);
                if (info.Kind == EntryKind.Regular)
                    found.Add((name, info.Size, info.Written));
            }
            return found;
        }

        /// <summary>Removes one entry of this folder (a link goes, not what it points at).</summary>
        public bool Delete(string name)
        {
            if (name.Contains('/', StringComparison.Ordinal) || name is "" or "." or "..")
                return false;
            return UnlinkAt(_fd, name, 0) == 0;
        }

        internal Entry Describe(string name) => Stat(_fd, name, name.Length == 0 ? AtEmptyPath : AtSymlinkNoFollow);

        public void Dispose()
        {
            if (_fd >= 0)
                _ = Close(_fd);
            _fd = -1;
        }
    }

    internal enum EntryKind : byte
    {
        Missing,
        Directory,
        Regular,
        Link,
        Other,
    }

    internal readonly record struct Entry(EntryKind Kind, bool Owned, UnixFileMode Mode, long Size, DateTime Written)
    {
        public string What => Kind switch
        {
            EntryKind.Link => "a symlink",
            EntryKind.Regular => "a file",
            EntryKind.Directory => "a folder of another user",
            _ => "something else",
        };
    }

    internal static Entry Describe(string path) => Stat(AtFdCwd, path, AtSymlinkNoFollow);

    private static Entry Stat(int dirFd, string name, int flags)
    {
        if (OperatingSystem.IsWindows())
            return new Entry(File.Exists(name) ? EntryKind.Regular : Directory.Exists(name) ? EntryKind.Directory : EntryKind.Missing, true, 0, 0, default);
        // struct statx: its layout is the same on every Linux architecture.
        byte* buffer = stackalloc byte[256];
        if (Statx(dirFd, name, flags, StatxBasicStats, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is 2 or 20) // ENOENT, ENOTDIR
                return new Entry(EntryKind.Missing, false, 0, 0, default);
            throw new IOException($"can't look at {name} (errno {errno})");
        }
        var span = new ReadOnlySpan<byte>(buffer, 256);
        var uid = BinaryPrimitives.ReadUInt32LittleEndian(span[20..]);
        int mode = BinaryPrimitives.ReadUInt16LittleEndian(span[28..]);
        var size = BinaryPrimitives.ReadInt64LittleEndian(span[40..]);
        var seconds = BinaryPrimitives.ReadInt64LittleEndian(span[112..]);
        var nanos = BinaryPrimitives.ReadUInt32LittleEndian(span[120..]);
        var kind = (mode & TypeMask) switch
        {
            TypeDirectory => EntryKind.Directory,
            TypeRegular => EntryKind.Regular,
            0xA000 => EntryKind.Link,
            _ => EntryKind.Other,
        };
        var written = DateTime.UnixEpoch.AddSeconds(seconds).AddTicks(nanos / 100);
        return new Entry(kind, uid == GetEuid(), (UnixFileMode)(mode & 0xFFF), size, written);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void MakeFolders(string folder)
    {
        var missing = new Stack<string>();
        for (var f = folder; !string.IsNullOrEmpty(f) && Describe(f).Kind == EntryKind.Missing; f = Path.GetDirectoryName(f))
            missing.Push(f);
        while (missing.Count > 0)
            Directory.CreateDirectory(missing.Pop(), Private);
    }

    /// <summary>open(2) flags for a folder that must not be a link; they differ between architectures.</summary>
    private static bool TryFlags(out int flags)
    {
        const int closeOnExec = 0x80000;
        flags = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 or Architecture.X86 => 0x10000 | 0x20000 | closeOnExec,
            Architecture.Arm64 or Architecture.Arm => 0x4000 | 0x8000 | closeOnExec,
            _ => 0,
        };
        return flags != 0 && OperatingSystem.IsLinux();
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenPath(string path, int flags);

    [LibraryImport("libc", EntryPoint = "unlinkat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnlinkAt(int dirFd, string path, int flags);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Rename(string from, string to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEuid();
}
