using SkiaSharp;
using Svg.Skia;
using Makeover.Game.Art;

namespace Makeover.Desktop.Assets;

/// <summary>
/// Draws SVG art keys to pixels with Svg.Skia. Parsed documents are kept until <see cref="ForgetPictures"/>;
/// rasters are kept per key and size up to <see cref="MemoryBudgetBytes"/> (least recently used dropped),
/// and on disk when a <see cref="Disk"/> cache is set. A missing or broken SVG is reported once in the log
/// and draws nothing.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>No raster is made wider or taller than this.</summary>
    public const int MaxSide = 2048;

    /// <summary>
    /// Rasters kept in memory. The window sets 0: its textures hold the pixels and the disk cache serves
    /// re-uploads, so a CPU copy would only double the memory.
    /// </summary>
    public static long MemoryBudgetBytes { get; set; } = 32L * 1024 * 1024;

    /// <summary>Where rasters are kept between runs; none by default (tests, headless).</summary>
    public static RasterCache? Disk { get; set; }

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, SKPicture?> Pictures = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string Key, int W, int H, bool Premul), LinkedListNode<CachedRaster>> Rasters = new();
    private static readonly LinkedList<CachedRaster> Recent = new();
    private static long _rasterBytes;

    /// <summary>Straight RGBA of <paramref name="key"/> stretched to <paramref name="width"/> x <paramref name="height"/>, or null if the art is broken.</summary>
    public static RgbaRaster? Rasterize(string key, int width, int height) => Rasterize(key, width, height, premultiplied: false);

    public static RgbaRaster? Rasterize(string key, int width, int height, bool premultiplied)
    {
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        var id = (key, width, height, premultiplied);
        lock (Gate)
        {
            if (Rasters.TryGetValue(id, out var node))
            {
                Recent.Remove(node);
                Recent.AddFirst(node);
                return node.Value.Raster;
            }
        }

        var raster = Disk?.TryRead(key, width, height, premultiplied);
        if (raster == null)
        {
            var picture = Picture(key);
            if (picture == null) return null;
            raster = Draw(picture, width, height, premultiplied);
            Disk?.Write(key, raster);
        }
        if (MemoryBudgetBytes <= 0) return raster;

        lock (Gate)
        {
            if (Rasters.TryGetValue(id, out var existing)) return existing.Value.Raster;
            var node = Recent.AddFirst(new CachedRaster(id, raster));
            Rasters[id] = node;
            _rasterBytes += raster.Bytes;
            while (_rasterBytes > MemoryBudgetBytes && Recent.Last is { } last && last != node)
            {
                Recent.RemoveLast();
                Rasters.Remove(last.Value.Id);
                _rasterBytes -= last.Value.Raster.Bytes;
            }
        }
        return raster;
    }

    /// <summary>
    /// Parses and draws a tiny document, so the first real one doesn't pay for starting the SVG library
    /// (a quarter of a second); run it on a worker while the window opens.
    /// </summary>
    public static void Warm()
    {
        using var svg = SKSvg.CreateFromSvg("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\"><circle cx=\"2\" cy=\"2\" r=\"2\" fill=\"#f9c\"/></svg>");
        if (svg.Picture is { } picture) Draw(picture, 4, 4, premultiplied: true);
    }

    /// <summary>Drops parsed documents whose key <paramref name="keep"/> refuses (a scene left; its rasters are on disk).</summary>
    public static void ForgetPictures(Func<string, bool> keep)
    {
        // Not disposed here: a worker may still be drawing one; the finaliser frees them.
        lock (Gate)
            foreach (var key in Pictures.Keys.Where(k => !keep(k)).ToList()) Pictures.Remove(key);
    }

    /// <summary>True when the key's SVG parses (it is loaded and kept if so).</summary>
    public static bool CanDraw(string key) => Picture(key) != null;

    private static SKPicture? Picture(string key)
    {
        lock (Gate)
        {
            if (Pictures.TryGetValue(key, out var known)) return known;
        }
        var picture = Load(key);
        lock (Gate)
        {
            Pictures.TryAdd(key, picture);
            return Pictures[key];
        }
    }

    private static SKPicture? Load(string key)
    {
        var path = AssetPaths.Svg(key);
        if (!File.Exists(path))
        {
            ArtCatalog.Report(key, $"missing SVG {path}");
            return null;
        }
        var (w, h) = ArtCatalog.Size(key);
        if (w <= 0 || h <= 0) return null;
        try
        {
            // A coloured variant is the same document with its paints moved to the tint's hue.
            using var svg = ArtTint.TintOf(key) is { } tint
                ? SKSvg.CreateFromSvg(ArtTint.Recolour(File.ReadAllText(path), tint))
                : SKSvg.CreateFromFile(path);
            if (svg.Picture is not { } picture)
            {
                ArtCatalog.Report(key, $"SVG {path} could not be parsed");
                return null;
            }
            // Record it again inside the declared size, so scaling to a raster maps the document box.
            using var recorder = new SKPictureRecorder();
            var canvas = recorder.BeginRecording(new SKRect(0, 0, w, h));
            canvas.DrawPicture(picture);
            return recorder.EndRecording();
        }
        catch (Exception e)
        {
            ArtCatalog.Report(key, $"SVG {path} failed to load: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    private static RgbaRaster Draw(SKPicture picture, int width, int height, bool premultiplied)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
        unsafe
        {
            fixed (byte* p = pixels)
            {
                if (premultiplied)
                {
                    // Drawn straight into the raster: a native bitmap and its copy would hold the pixels twice.
                    using var target = new SKBitmap();
                    target.InstallPixels(info, (IntPtr)p, info.RowBytes);
                    Paint(target, picture);
                }
                else
                {
                    using var bitmap = new SKBitmap(info);
                    Paint(bitmap, picture);
                    var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                    using var source = bitmap.PeekPixels();
                    source.ReadPixels(straight, (IntPtr)p, straight.RowBytes, 0, 0);
                }
            }
        }
        return new RgbaRaster(width, height, pixels, premultiplied);
    }

    private static void Paint(SKBitmap target, SKPicture picture)
    {
        var bounds = picture.CullRect;
        using var canvas = new SKCanvas(target);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(target.Width / bounds.Width, target.Height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
    }

    private sealed record CachedRaster((string Key, int W, int H, bool Premul) Id, RgbaRaster Raster);
}
