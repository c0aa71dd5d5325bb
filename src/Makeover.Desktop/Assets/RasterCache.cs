using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Security.Cryptography;
using Makeover.Engine;
using Makeover.Game.Art;

namespace Makeover.Desktop.Assets;

/// <summary>
/// Rasters on disk, so art drawn once is a file read in later runs (and after its texture was freed).
/// A file is named by a hash of the SVG's bytes and the raster's size, so edited art never matches an old
/// raster; anything unreadable is deleted and drawn again. Deleting the folder is always safe. The folder
/// is the user's alone (0700, files 0600).
/// </summary>
public sealed class RasterCache
{
    private const uint Magic = 0x31524242; // "BBR1"
    // Magic, width, height, premultiplied, then the length of the compressed pixels that follow.
    private const int HeaderBytes = 20;
    /// <summary>Past this the oldest files go, down to half.</summary>
    private const long BudgetBytes = 512L * 1024 * 1024;

    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly ConcurrentDictionary<string, string?> _hashes = new(StringComparer.Ordinal);
    private readonly Action<string>? _log;
    private int _failures;
    private bool _folderReady;

    public RasterCache(string directory, Action<string>? log = null)
    {
        Directory = directory;
        _log = log;
    }

    public string Directory { get; }

    /// <summary>
    /// Rasters that came with the program (made when it was published, see <see cref="ShippedRasters"/>):
    /// read before the user's cache, never written to or trimmed; null when the program has none.
    /// </summary>
    public string? Shipped { get; init; }

    /// <summary>The system's place for it (<see cref="Hosting.AppFolders"/>): <c>$XDG_CACHE_HOME/bubble-bloom/rasters</c> on Linux.</summary>
    public static string DefaultDirectory() => Hosting.AppFolders.Current.RasterDirectory;

    /// <summary>The raster of the key's current SVG at this size, or null when none is stored (or it is damaged).</summary>
    public RgbaRaster? TryRead(string key, int width, int height, bool premultiplied)
    {
        var path = PathOf(key, width, height, premultiplied);
        if (path == null) return null;
        // A shipped file is named like a cached one, so edited art never matches it either.
        if (Shipped != null && Read(Path.Combine(Shipped, Path.GetFileName(path)), width, height, premultiplied) is { } shipped) return shipped;
        if (!File.Exists(path)) return null;
        var raster = Read(path, width, height, premultiplied);
        if (raster == null) TryDelete(path);
        return raster;
    }

    private static RgbaRaster? Read(string path, int width, int height, bool premultiplied)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> header = stackalloc byte[HeaderBytes];
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != (premultiplied ? 1 : 0)
                || BinaryPrimitives.ReadInt32LittleEndian(header[16..]) != file.Length - HeaderBytes)
                throw new InvalidDataException("header does not match");
            var pixels = new byte[width * height * 4];
            using (var inflate = new ZLibStream(file, CompressionMode.Decompress))
            {
                inflate.ReadExactly(pixels);
                if (inflate.ReadByte() != -1) throw new InvalidDataException("longer than its size");
            }
            return new RgbaRaster(width, height, pixels, premultiplied);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Stores a raster (written aside, then moved into place, so a reader never sees half a file).</summary>
    public void Write(string key, RgbaRaster raster)
    {
        var path = PathOf(key, raster.Width, raster.Height, raster.Premultiplied);
        if (path == null) return;
        var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".part";
        try
        {
            if (!EnsureFolder()) return;
            // CreateNew: a name already there (even a link) is never written through.
            TryDelete(temp);
            var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
            using (var file = new FileStream(temp, options))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], raster.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], raster.Height);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], raster.Premultiplied ? 1 : 0);
                file.Write(header);
                using (var deflate = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(raster.Pixels);
                BinaryPrimitives.WriteInt32LittleEndian(header[16..], (int)(file.Length - HeaderBytes));
                file.Position = 0;
                file.Write(header);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Say($"raster cache: could not write {path}: {e.Message}");
        }
    }

    /// <summary>Drops the oldest files once the folder holds more than its budget. Only the cache's own
    /// files in a real folder of ours go: a link in its place is set aside, never followed.</summary>
    public void Trim()
    {
        try
        {
            if (!OwnFolder.Occupied(Directory)) return;
            if (!EnsureFolder()) return;
            using var folder = OwnFolder.Open(Directory);
            if (folder == null) return;
            var files = folder.Files().Where(f => IsOurs(f.Name)).OrderBy(f => f.Written).ToList();
            long total = files.Sum(f => f.Size);
            if (total <= BudgetBytes) return;
            foreach (var f in files)
            {
                if (total <= BudgetBytes / 2) break;
                total -= f.Size;
                folder.Delete(f.Name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool IsOurs(string name) =>
        name.EndsWith(".raster", StringComparison.Ordinal) || name.EndsWith(".part", StringComparison.Ordinal);

    private string? PathOf(string key, int width, int height, bool premultiplied)
    {
        var hash = _hashes.GetOrAdd(key, static k =>
        {
            try
            {
                // A coloured variant shares its file with the plain key: its tint is part of what is drawn.
                var bytes = File.ReadAllBytes(AssetPaths.Svg(k));
                int mark = k.IndexOf('#', StringComparison.Ordinal);
                if (mark >= 0) bytes = [.. bytes, .. System.Text.Encoding.UTF8.GetBytes(k[mark..])];
                return Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, 16));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        });
        return hash == null ? null : Path.Combine(Directory, $"{hash}-{width}x{height}{(premultiplied ? "p" : "s")}.raster");
    }

    /// <summary>The cache folder and its parent (bubble-bloom) as real folders of ours; checked once a run.</summary>
    private bool EnsureFolder()
    {
        if (Volatile.Read(ref _folderReady)) return true;
        lock (_hashes)
        {
            if (_folderReady) return true;
            var parent = Path.GetDirectoryName(Directory);
            try
            {
                if (parent != null) OwnFolder.Ensure(parent, Say);
                OwnFolder.Ensure(Directory, Say);
                _folderReady = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Say($"raster cache: no folder at {Directory}: {e.Message}");
            }
            return _folderReady;
        }
    }

    // A full or read-only disk only costs speed; say so once or twice, not per raster.
    private void Say(string line)
    {
        if (Interlocked.Increment(ref _failures) <= 2) _log?.Invoke(line);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
