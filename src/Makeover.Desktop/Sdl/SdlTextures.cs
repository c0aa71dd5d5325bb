using System.Numerics;
using Makeover.Desktop.Assets;
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using Makeover.Game.Art;
using SDL;
using static SDL.SDL3;

namespace Makeover.Desktop.Sdl;

/// <summary>
/// SDL textures of sprites, premultiplied: art rasterised at the size it is drawn (in the steps of
/// <see cref="TextureBucket"/>), pictures uploaded as they are. A texture goes when its sprite is released
/// or nothing has drawn it for about ten seconds.
/// </summary>
internal sealed unsafe class SdlTextures(SDL_Renderer* renderer) : IDisposable
{
    private const int IdleFrames = 600;
    private const int SweepEvery = 60;

    private readonly Dictionary<(string Key, int X, int Y), Slot> _art = new();
    private readonly Dictionary<Sprite, Slot> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<(string, int, int)> _goneArt = new();
    private readonly List<Sprite> _gonePictures = new();
    private int _frame;

    public int Count => _art.Count + _pictures.Count;

    /// <summary>The texture of a sprite drawn through <paramref name="localToFrame"/>; null when there is nothing to draw.</summary>
    public SDL_Texture* For(Sprite sprite, in Matrix3x2 localToFrame, RectF rect)
    {
        if (sprite.Pixels != null) return Picture(sprite);
        if (sprite.Width <= 0 || sprite.Height <= 0) return null;
        var id = Bucket(sprite, localToFrame, rect);
        if (!_art.TryGetValue(id, out var slot))
        {
            var raster = SvgRasterizer.Rasterize(sprite.Key, TextureBucket.Size(sprite.Width, id.X), TextureBucket.Size(sprite.Height, id.Y), premultiplied: true);
            slot = new Slot { Texture = raster == null ? null : Upload(raster.Pixels, raster.Width, raster.Height) };
            _art[id] = slot;
        }
        slot.Sprite = sprite;
        slot.LastUsed = _frame;
        return slot.Texture;
    }

    /// <summary>Rasterises on all cores the art of a list that has no texture yet (a scene just loaded).</summary>
    public void Prefetch(DrawList list)
    {
        var wanted = new HashSet<(string Key, int X, int Y)>();
        foreach (var item in list.Items)
            if (item.Kind == DrawKind.Sprite && item.Sprite is { Pixels: null, Width: > 0, Height: > 0 } sprite && !item.Rect.IsEmpty)
                wanted.Add(Bucket(sprite, item.Transform * list.WorldToFrame, item.Rect));
            else if (item.Kind == DrawKind.Strip && item.Sprite is { Pixels: null, Width: > 0, Height: > 0 } strand)
                wanted.Add(Bucket(strand, Matrix3x2.Identity, new RectF(0, 0, strand.Width, strand.Height)));
        wanted.RemoveWhere(_art.ContainsKey);
        if (wanted.Count < 2) return;
        var made = new System.Collections.Concurrent.ConcurrentBag<((string Key, int X, int Y) Id, RgbaRaster? Raster)>();
        Parallel.ForEach(wanted, id =>
        {
            var (w, h) = ArtCatalog.Size(id.Key);
            try { made.Add((id, SvgRasterizer.Rasterize(id.Key, TextureBucket.Size(w, id.X), TextureBucket.Size(h, id.Y), premultiplied: true))); }
            catch (Exception e) { ArtCatalog.Report(id.Key, $"rasterising failed: {e.GetType().Name}: {e.Message}"); }
        });
        // Uploads stay on the thread that owns the renderer.
        foreach (var (id, raster) in made)
            _art[id] = new Slot { Texture = raster == null ? null : Upload(raster.Pixels, raster.Width, raster.Height), LastUsed = _frame };
    }

    private static (string Key, int X, int Y) Bucket(Sprite sprite, in Matrix3x2 localToFrame, RectF rect)
    {
        var (bx, by) = TextureBucket.For(localToFrame, rect, sprite.Width, sprite.Height);
        return (sprite.Key, bx, by);
    }

    private SDL_Texture* Picture(Sprite sprite)
    {
        if (_pictures.TryGetValue(sprite, out var have))
        {
            have.LastUsed = _frame;
            return have.Texture;
        }
        if (sprite.Released) return null;
        var pixels = sprite.Pixels!;
        var premultiplied = new byte[pixels.Length];
        for (int i = 0; i + 3 < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            premultiplied[i] = (byte)((pixels[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
        var slot = new Slot { Texture = Upload(premultiplied, (int)sprite.Width, (int)sprite.Height), LastUsed = _frame, Sprite = sprite };
        _pictures[sprite] = slot;
        return slot.Texture;
    }

    /// <summary>A static texture of premultiplied RGBA bytes (top row first), blended premultiplied and filtered.</summary>
    public SDL_Texture* Upload(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return null;
        var texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
        if (texture == null) return null;
        fixed (byte* p = rgba) SDL_UpdateTexture(texture, null, (IntPtr)p, width * 4);
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        return texture;
    }

    /// <summary>Once a frame after drawing: frees what was released or has gone unused.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0) return;
        foreach (var (id, slot) in _art)
            if (_frame - slot.LastUsed > IdleFrames || (slot.Sprite is { Released: true } && _frame - slot.LastUsed > 1)) _goneArt.Add(id);
        foreach (var (sprite, slot) in _pictures)
            if (sprite.Released || _frame - slot.LastUsed > IdleFrames) _gonePictures.Add(sprite);
        foreach (var id in _goneArt)
        {
            Free(_art[id]);
            _art.Remove(id);
        }
        foreach (var sprite in _gonePictures)
        {
            Free(_pictures[sprite]);
            _pictures.Remove(sprite);
        }
        _goneArt.Clear();
        _gonePictures.Clear();
    }

    private static void Free(Slot slot)
    {
        if (slot.Texture != null) SDL_DestroyTexture(slot.Texture);
        slot.Texture = null;
    }

    public void Dispose()
    {
        foreach (var slot in _art.Values) Free(slot);
        foreach (var slot in _pictures.Values) Free(slot);
        _art.Clear();
        _pictures.Clear();
    }

    private sealed class Slot
    {
        public SDL_Texture* Texture;
        public int LastUsed;
        public Sprite? Sprite;
    }
}
