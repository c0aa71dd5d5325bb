using Makeover.Engine;
using SkiaSharp;

namespace Makeover.Desktop.Services;

/// <summary>
/// Decodes picture files with Skia into straight RGBA, capped on the longer side. Anything it can't
/// trust (not a picture, truncated, too many pixels, too large a file) is refused with a reason.
/// </summary>
public static class PictureDecoder
{
    /// <summary>Files above this are not read at all.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>
    /// Pictures declaring more pixels than this are refused before any pixel is decoded: decoded at four
    /// bytes a pixel, the largest takes 64 MB, so no picture costs more than about 100 MB with its copy.
    /// </summary>
    public const long MaxPixels = 16_000_000;

    /// <summary>Pictures above this many pixels decode one at a time, so a few big ones can't add up.</summary>
    public const long LargePixels = 4_000_000;

    private static readonly SemaphoreSlim LargeGate = new(1, 1);

    public static Sprite? Decode(string path, int maxSize, out string? error)
    {
        error = null;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) { error = "no such file"; return null; }
            if (file.Length == 0) { error = "empty file"; return null; }
            if (file.Length > MaxFileBytes) { error = $"file too large ({file.Length} bytes)"; return null; }
            using var data = SKData.Create(path);
            if (data == null) { error = "unreadable"; return null; }
            return Decode(data, path, maxSize, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OutOfMemoryException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Decodes a picture held in memory; the sprite is keyed <paramref name="key"/>.</summary>
    public static Sprite? Decode(SKData data, string key, int maxSize, out string? error)
    {
        error = null;
        bool gated = false;
        try
        {
            using var codec = SKCodec.Create(data);
            if (codec == null) { error = "not a picture"; return null; }
            var info = codec.Info;
            if (info.Width <= 0 || info.Height <= 0) { error = "no size"; return null; }
            if ((long)info.Width * info.Height > MaxPixels) { error = $"too many pixels ({info.Width}x{info.Height})"; return null; }
            if ((long)info.Width * info.Height > LargePixels)
            {
                LargeGate.Wait();
                gated = true;
            }

            var (w, h) = Capped(info.Width, info.Height, maxSize);
            // Let the codec shrink on its own where it can (JPEG, WebP), then resample the rest.
            var native = codec.GetScaledDimensions(Math.Min(1f, Math.Max(w / (float)info.Width, h / (float)info.Height)));
            if (native.Width < w || native.Height < h) native = new SKSizeI(info.Width, info.Height);
            // Shrinking by half or more without the codec's help (PNG): row by row, never the whole picture at once.
            if (native.Width == info.Width && w * 2 <= info.Width && h * 2 <= info.Height)
            {
                var shrunk = ScanlineShrink.Decode(codec, info, w, h, out error, out bool unsupported);
                if (shrunk != null) return new Sprite(key, w, h, shrunk);
                if (!unsupported) return null;
                error = null;
            }
            var decodeInfo = new SKImageInfo(native.Width, native.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var decoded = new SKBitmap(decodeInfo);
            var result = codec.GetPixels(decodeInfo, decoded.GetPixels());
            if (result != SKCodecResult.Success) { error = result == SKCodecResult.IncompleteInput ? "truncated" : "decode failed: " + result; return null; }

            SKBitmap final = decoded;
            if (native.Width != w || native.Height != h)
            {
                final = decoded.Resize(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                if (final == null) { error = "resize failed"; return null; }
            }
            try
            {
                var rgba = final.GetPixelSpan().ToArray();
                return new Sprite(key, w, h, rgba);
            }
            finally
            {
                if (!ReferenceEquals(final, decoded)) final.Dispose();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OutOfMemoryException)
        {
            error = e.Message;
            return null;
        }
        finally
        {
            if (gated) LargeGate.Release();
        }
    }

    /// <summary>The size no larger than <paramref name="maxSize"/> on the longer side (0 or less: unchanged), aspect kept.</summary>
    public static (int Width, int Height) Capped(int width, int height, int maxSize)
    {
        int longer = Math.Max(width, height);
        if (maxSize <= 0 || longer <= maxSize) return (width, height);
        double k = maxSize / (double)longer;
        return (Math.Max(1, (int)Math.Round(width * k)), Math.Max(1, (int)Math.Round(height * k)));
    }
}
