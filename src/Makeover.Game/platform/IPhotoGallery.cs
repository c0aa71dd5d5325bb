using Makeover.Engine;

namespace Makeover.Game.Platform;

/// <summary>The picture gallery: an album folder of saved pictures, a picker, and a decoder.</summary>
public interface IPhotoGallery
{
    /// <summary>
    /// Encodes the picture as PNG into the album under the file name, never over an earlier picture; once
    /// stored, writes its path under "OldPath" and hands that path to <paramref name="saved"/>. Failures are
    /// logged; <paramref name="saved"/> runs only after a save, <paramref name="failed"/> only when the picture
    /// could not be kept.
    /// </summary>
    void SaveImageToGallery(RgbImage image, string album, string fileName, Action<string>? saved, Action? failed = null);

    /// <summary>The same save for a caller that needs only to know it was kept.</summary>
    void SaveImageToGallery(RgbImage image, string album, string fileName, Action? done = null, Action? failed = null) =>
        SaveImageToGallery(image, album, fileName, done == null ? null : _ => done(), failed);

    /// <summary>Lets the player pick one picture; <paramref name="done"/> gets its path, or null when cancelled, on the main thread.</summary>
    void GetImageFromGallery(Action<string?> done, string title, string mediaType);

    /// <summary>
    /// Decodes a picture file, no larger than <paramref name="maxSize"/> on its longer side (0 or less: its
    /// own size); null when it can't be decoded. Safe to call from any thread.
    /// </summary>
    Sprite? LoadImageAtPath(string path, int maxSize);

    /// <summary>A small picture of the file for a grid of <paramref name="size"/> pixels, from a thumbnail cache where there is one. Any thread.</summary>
    Sprite? LoadThumbnail(string path, int size) => LoadImageAtPath(path, size);

    /// <summary>The folder of an album.</summary>
    string AlbumFolder(string album);
}
