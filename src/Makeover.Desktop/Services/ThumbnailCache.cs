using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using SkiaSharp;

namespace Makeover.Desktop.Services;

/// <summary>
/// The desktop's shared thumbnail cache ($XDG_CACHE_HOME/thumbnails), so a second opening of the album is
/// instant and file managers reuse what the game made (and the game theirs). A thumbnail is named by the
/// MD5 of the picture's file URI and carries the URI and the picture's modification time in PNG text
/// chunks; a thumbnail whose tags don't match is made again. Written to a temporary name and renamed,
/// 0600 in 0700 folders; a folder that is a symlink is not written through.
/// </summary>
public sealed class ThumbnailCache(string directory, Logger? log = null)
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>A thumbnail file larger than this is not one: it is made again.</summary>
    private const long MaxThumbnailBytes = 8L << 20;

    public string Directory { get; } = directory;

    /// <summary>The system's place for it (<see cref="Hosting.AppFolders"/>): <c>$XDG_CACHE_HOME/thumbnails</c> on Linux.</summary>
    public static string DefaultDirectory() => Hosting.AppFolders.Current.ThumbnailDirectory;

    /// <summary>The freedesktop thumbnail standard's folder and size for a wanted size: normal 128, large 256, x-large 512, xx-large 1024.</summary>
    public static (string Folder, int Size) Flavour(int size) => size switch
    {
        <= 128 => ("normal", 128),
        <= 256 => ("large", 256),
        <= 512 => ("x-large", 512),
        _ => ("xx-large", 1024),
    };

    /// <summary>The file URI the standard hashes: absolute, with reserved and non-ASCII bytes escaped.</summary>
    public static string UriOf(string path) => new Uri(Path.GetFullPath(path)).AbsoluteUri;

    public string PathOf(string picture, int size)
    {
        // The freedesktop standard names thumbnails by MD5: a name, not a safeguard.
#pragma warning disable CA5351
        var hash = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(UriOf(picture))));
#pragma warning restore CA5351
        return Path.Combine(Directory, Flavour(size).Folder, hash + ".png");
    }

    /// <summary>
    /// The picture no larger than the flavour of <paramref name="size"/>: from the cache when its thumbnail is
    /// current, else decoded and stored. Null when the picture can't be decoded. Safe on any thread.
    /// </summary>
    public Sprite? Load(string picture, int size)
    {
        long mtime;
        try
        {
            var info = new FileInfo(picture);
            if (!info.Exists) return null;
            mtime = new DateTimeOffset(info.LastWriteTimeUtc).ToUnixTimeSeconds();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
        var uri = UriOf(picture);
        var thumb = PathOf(picture, size);
        if (TryRead(thumb, uri, mtime, picture) is { } cached) return cached;

        var sprite = PictureDecoder.Decode(picture, Flavour(size).Size, out _);
        // Kept for next time after the picture is handed out, so the grid doesn't wait for the disk.
        if (sprite?.Pixels != null) _ = Task.Run(() => TryWrite(thumb, sprite, uri, mtime));
        return sprite;
    }

    private static Sprite? TryRead(string thumb, string uri, long mtime, string key)
    {
        try
        {
            var info = new FileInfo(thumb);
            if (!info.Exists || info.LinkTarget != null || info.Length > MaxThumbnailBytes) return null;
            var bytes = File.ReadAllBytes(thumb);
            var tags = TextTags(bytes);
            if (!tags.TryGetValue("Thumb::URI", out var u) || u != uri) return null;
            if (!tags.TryGetValue("Thumb::MTime", out var m) || m != mtime.ToString(CultureInfo.InvariantCulture)) return null;
            using var data = SKData.CreateCopy(bytes);
            return PictureDecoder.Decode(data, key, 0, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void TryWrite(string thumb, Sprite sprite, string uri, long mtime)
    {
        var folder = Path.GetDirectoryName(thumb)!;
        string? temp = null;
        try
        {
            if (!RealFolder(Directory) || !RealFolder(folder)) return;
            var png = Encode(sprite, new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["Thumb::URI"] = uri,
                ["Thumb::MTime"] = mtime.ToString(CultureInfo.InvariantCulture),
                ["Software"] = "Bubble & Bloom",
            });
            temp = Path.Combine(folder, "." + Guid.NewGuid().ToString("N") + ".png.part");
            var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
            using (var stream = new FileStream(temp, options)) stream.Write(png);
            File.Move(temp, thumb, overwrite: true);
            temp = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Debug($"a thumbnail could not be kept in {folder}: {e.Message}");
        }
        finally
        {
            if (temp != null) try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Makes the folder 0700 when missing; false when it is a symlink or not a folder.</summary>
    private static bool RealFolder(string folder)
    {
        var info = new DirectoryInfo(folder);
        if (!info.Exists && !File.Exists(folder) && info.LinkTarget == null)
        {
            if (OperatingSystem.IsWindows()) System.IO.Directory.CreateDirectory(folder);
            else System.IO.Directory.CreateDirectory(folder, FolderMode);
            info.Refresh();
        }
        return info.Exists && info.LinkTarget == null;
    }

    /// <summary>The sprite's straight RGBA as a PNG, with text chunks after the header.</summary>
    internal static byte[] Encode(Sprite sprite, IReadOnlyDictionary<string, string> tags)
    {
        int w = (int)sprite.Width, h = (int)sprite.Height;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, sprite.Pixels!);
        using var encoded = image.Encode(SKEncodedImageFormat.Png, 100);
        var png = encoded.ToArray();
        // Signature (8) and the header chunk (4 + 4 + 13 + 4) come first; the tags go right after.
        const int afterHeader = 8 + 25;
        using var output = new MemoryStream(png.Length + 512);
        output.Write(png, 0, afterHeader);
        foreach (var (k, v) in tags)
            PngEncoder.WriteChunk(output, "tEXt", [.. Encoding.Latin1.GetBytes(k), 0, .. Encoding.Latin1.GetBytes(v)]);
        output.Write(png, afterHeader, png.Length - afterHeader);
        return output.ToArray();
    }

    /// <summary>The tEXt chunks before the image data.</summary>
    internal static Dictionary<string, string> TextTags(ReadOnlySpan<byte> png)
    {
        var tags = new Dictionary<string, string>(StringComparer.Ordinal);
        int at = 8;
        while (at + 8 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            if (length < 0 || at + 12L + length > png.Length) break;
            var type = Encoding.ASCII.GetString(png.Slice(at + 4, 4));
            if (type is "IDAT" or "IEND") break;
            if (type == "tEXt")
            {
                var data = png.Slice(at + 8, length);
                int zero = data.IndexOf((byte)0);
                if (zero > 0) tags[Encoding.Latin1.GetString(data[..zero])] = Encoding.Latin1.GetString(data[(zero + 1)..]);
            }
            at += 12 + length;
        }
        return tags;
    }
}
