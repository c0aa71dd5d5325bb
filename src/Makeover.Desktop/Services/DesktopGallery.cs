using Makeover.Desktop.Rendering;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Platform;

namespace Makeover.Desktop.Services;

/// <summary>
/// The gallery on the desktop: an album is a folder of the pictures folder. A picture is written to a
/// hidden temporary file in the album and then renamed into place, never over an earlier picture (a
/// name already taken gets "_02", "_03", …, which keeps name order the order of taking).
/// </summary>
public sealed class DesktopGallery(GameRuntime runtime, string picturesDirectory, IPicturePicker? chooser, IPicturePicker? fallback) : IPhotoGallery
{
    private const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public string PicturesDirectory { get; } = picturesDirectory;

    /// <summary>What the gallery button opens first: the game's own picker (which offers the desktop's dialog to a grown-up). Tests may swap it.</summary>
    public IPicturePicker? Chooser { get; set; } = chooser;

    /// <summary>Asked when the chooser can't show: the game's own picker of the pictures folder.</summary>
    public IPicturePicker? Fallback { get; set; } = fallback;

    public string AlbumFolder(string album) => Path.Combine(PicturesDirectory, album);

    public void SaveImageToGallery(RgbImage image, string album, string fileName, Action? done = null, Action? failed = null) =>
        SaveImageToGallery(image, album, fileName, done == null ? null : _ => done(), failed);

    public void SaveImageToGallery(RgbImage image, string album, string fileName, Action<string>? saved, Action? failed = null)
    {
        var log = runtime.Logger;
        if (string.IsNullOrEmpty(album) || album.Contains('/') || album is "." or "..")
        {
            log.Error($"refused to save a picture into the album \"{album}\"");
            failed?.Invoke();
            return;
        }
        if (string.IsNullOrEmpty(fileName) || fileName.Contains('/') || !fileName.EndsWith(".png", StringComparison.Ordinal))
        {
            log.Error($"refused to save a picture named \"{fileName}\"");
            failed?.Invoke();
            return;
        }
        var folder = AlbumFolder(album);
        string? temp = null;
        try
        {
            PrepareAlbumFolder(folder);
            temp = Path.Combine(folder, AlbumLeftovers.NewTempName());
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            // The child's photos are the family's alone.
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                PngEncoder.Write(image, stream);
                stream.Flush(flushToDisk: true);
            }
            var stored = MoveToFreeName(temp, folder, fileName);
            temp = null;
            runtime.PrefsView.SetString(PrefKeys.OldPath, stored);
            log.Info("picture saved to " + stored);
            saved?.Invoke(stored);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not save the picture into {folder}: {e.Message}");
            failed?.Invoke();
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    public void GetImageFromGallery(Action<string?> done, string title, string mediaType)
    {
        if (Chooser?.Pick(PicturesDirectory, done) == true) return;
        if (Fallback?.Pick(PicturesDirectory, done) == true) return;
        runtime.Logger.Error("no picture picker is available");
        done(null);
    }

    public Sprite? LoadImageAtPath(string path, int maxSize) => PictureDecoder.Decode(path, maxSize, out _);

    /// <summary>
    /// Makes the album folder 0700. One left as earlier versions made it (0755) is tightened; any other
    /// mode is taken as the grown-up's choice and kept.
    /// </summary>
    internal static void PrepareAlbumFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder, PrivateFolder);
            return;
        }
        const UnixFileMode earlier = PrivateFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        try
        {
            if (File.GetUnixFileMode(folder) == earlier) File.SetUnixFileMode(folder, PrivateFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Someone else's folder: it still takes photos if it can be written.
        }
    }

    /// <summary>The shared thumbnail cache; null decodes every time (headless runs, unless a test sets one).</summary>
    public ThumbnailCache? Thumbnails { get; set; }

    public Sprite? LoadThumbnail(string path, int size) =>
        Thumbnails != null ? Thumbnails.Load(path, size) : PictureDecoder.Decode(path, size, out _);

    /// <summary>Renames into the first free name: the name itself, else with "_02", "_03", … before ".png".</summary>
    private static string MoveToFreeName(string temp, string folder, string fileName)
    {
        var stem = fileName[..^4];
        for (int n = 1; ; n++)
        {
            var target = Path.Combine(folder, n == 1 ? fileName : $"{stem}_{n:D2}.png");
            if (Taken(target)) continue;
            try
            {
                File.Move(temp, target, overwrite: false);
                return target;
            }
            catch (IOException) when (Taken(target) && n < 10_000)
            {
                // Taken between the check and the move: try the next name.
            }
        }
    }

    /// <summary>A name is taken by anything there: a file, a folder, a symlink even when it leads nowhere.</summary>
    private static bool Taken(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
