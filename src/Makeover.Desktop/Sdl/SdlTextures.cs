using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Makeover.Desktop.Assets;
using Makeover.Desktop.Hosting;
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using Makeover.Game.Art;
using SDL;
using static SDL.SDL3;

namespace Makeover.Desktop.Sdl;

/// <summary>
/// SDL textures of sprites, premultiplied: art rasterised at the size it is drawn (in the steps of
/// <see cref="TextureBucket"/>), pictures uploaded as they are. Rasters may be made ahead on workers
/// before there is a renderer (the scene about to show); they are uploaded on the renderer's thread. A
/// texture goes when its sprite is released, its scene was left, or nothing has drawn it for about ten seconds.
/// </summary>
internal sealed unsafe class SdlTextures : ISceneTextures, IDisposable
{
    private const int IdleFrames = 600;
    private const int SweepEvery = 60;
    // Pixels gone through since the last tidy (rasters uploaded are garbage, freed textures leave the
    // driver's heap holding pages) after which a quiet frame gives the memory back.
    private const long TidyAfterBytes = 8L << 20;
    private const int QuietFrames = 2;

    private SDL_Renderer* _renderer;
    private readonly Dictionary<(string Key, int X, int Y), Slot> _art = new();
    // The texture each art sprite used last, so a sprite drawn at a steady size skips the search by key.
    private readonly Dictionary<Sprite, (int X, int Y, Slot Slot)> _lastUsed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, Slot> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<(string, int, int)> _goneArt = new();
    private readonly List<Sprite> _gonePictures = new();
    private readonly List<Sprite> _goneLastUsed = new();
    // Rasters made ahead, waiting to be uploaded; null for art that draws nothing.
    private readonly ConcurrentDictionary<(string Key, int X, int Y), RgbaRaster?> _ready = new();
    private Task _background = Task.CompletedTask;
    private int _frame;
    private int _lastUpload;

    /// <summary>Textures for <paramref name="renderer"/>; without one yet, only work ahead is taken until <see cref="Attach"/>.</summary>
    public SdlTextures(SDL_Renderer* renderer = null) => _renderer = renderer;

    /// <summary>The renderer that owns the textures, once the window has one.</summary>
    public void Attach(SDL_Renderer* renderer) => _renderer = renderer;

    public int Count => _art.Count + _pictures.Count;

    /// <summary>Frames drawn so far.</summary>
    public int Frame => _frame;

    /// <summary>Textures the last frame drew, and their pixels (the bench's figure of what a scene holds on screen).</summary>
    public (int Count, long Pixels) DrawnLastFrame()
    {
        int n = 0;
        long px = 0;
        foreach (var slot in _art.Values.Concat(_pictures.Values))
        {
            if (slot.LastUsed != _frame - 1 || slot.Texture == null) continue;
            n++;
            px += (long)slot.Texture->w * slot.Texture->h;
        }
        return (n, px);
    }

    /// <summary>The texture of a sprite drawn through <paramref name="localToFrame"/>; null when there is nothing to draw.</summary>
    public SDL_Texture* For(Sprite sprite, in Matrix3x2 localToFrame, RectF rect)
    {
        if (sprite.Pixels != null) return Picture(sprite);
        if (sprite.Width <= 0 || sprite.Height <= 0) return null;
        var (bx, by) = TextureBucket.For(localToFrame, rect, sprite.Width, sprite.Height);
        if (_lastUsed.TryGetValue(sprite, out var last) && !last.Slot.Freed && Fits(last.X - bx, last.Y - by, last.Slot))
        {
            last.Slot.LastUsed = _frame;
            return last.Slot.Texture;
        }
        // A slightly larger texture already made does as well, so shrinking tweens rasterise nothing.
        for (int d = 0; d <= TextureBucket.StepsPerOctave; d++)
        {
            if (_art.TryGetValue((sprite.Key, bx + d, by + d), out var have) && Fits(d, d, have))
            {
                have.LastUsed = _frame;
                have.Sprite = sprite;
                _lastUsed[sprite] = (bx + d, by + d, have);
                return have.Texture;
            }
        }
        if (!_ready.TryRemove((sprite.Key, bx, by), out var raster))
            raster = SvgRasterizer.Rasterize(sprite.Key, TextureBucket.Size(sprite.Width, bx), TextureBucket.Size(sprite.Height, by), premultiplied: true);
        var slot = new Slot { Texture = raster == null ? null : Upload(raster.Pixels, raster.Width, raster.Height), LastUsed = _frame, Sprite = sprite };
        _art[(sprite.Key, bx, by)] = slot;
        _lastUsed[sprite] = (bx, by, slot);
        return slot.Texture;
    }

    /// <summary>The exact steps, or (for a texture that exists) up to an octave larger on both axes.</summary>
    private static bool Fits(int dx, int dy, Slot s) =>
        (dx == 0 && dy == 0) || (s.Texture != null && dx == dy && dx > 0 && dx <= TextureBucket.StepsPerOctave);

    /// <summary>
    /// Rasterises, on all cores, the art of a draw list that has no texture yet (a scene just loaded), so
    /// the frame that uploads it doesn't rasterise one picture after another. Waits for art being made ahead.
    /// </summary>
    public void Prefetch(IReadOnlyList<DrawItem> items, in Matrix3x2 worldToFrame)
    {
        var wanted = new HashSet<(string Key, int X, int Y)>();
        TextureBucket.Wanted(items, worldToFrame, wanted);
        _background.Wait();
        wanted.RemoveWhere(w => _art.ContainsKey(w) || _ready.ContainsKey(w));
        if (wanted.Count < 2) return;
        Parallel.ForEach(wanted, Make);
    }

    public void PrefetchInBackground(IEnumerable<(string Key, int X, int Y)> rasters)
    {
        var wanted = rasters.Where(w => !_art.ContainsKey(w) && !_ready.ContainsKey(w)).ToList();
        if (wanted.Count == 0) return;
        var before = _background;
        _background = Task.Run(() =>
        {
            before.Wait();
            // What the work before made is not made again.
            Parallel.ForEach(wanted.Where(w => !_ready.ContainsKey(w)), Make);
        });
    }

    public void ParseInBackground(IEnumerable<string> keys)
    {
        var list = keys.ToList();
        if (list.Count == 0) return;
        var before = _background;
        _background = Task.Run(() =>
        {
            before.Wait();
            Parallel.ForEach(list, k => SvgRasterizer.CanDraw(k));
        });
    }

    private void Make((string Key, int X, int Y) id)
    {
        var (w, h) = ArtCatalog.Size(id.Key);
        if (w <= 0 || h <= 0) return;
        try { _ready[id] = SvgRasterizer.Rasterize(id.Key, TextureBucket.Size(w, id.X), TextureBucket.Size(h, id.Y), premultiplied: true); }
        catch (Exception e)
        {
            ArtCatalog.Report(id.Key, $"rasterising failed: {e.GetType().Name}: {e.Message}");
            _ready[id] = null;
        }
    }

    public void UploadReady(double budgetMs)
    {
        if (_ready.IsEmpty || _renderer == null) return;
        var clock = Stopwatch.StartNew();
        foreach (var id in _ready.Keys)
        {
            if (!_ready.TryRemove(id, out var raster)) continue;
            if (!_art.ContainsKey(id))
                _art[id] = new Slot { Texture = raster == null ? null : Upload(raster.Pixels, raster.Width, raster.Height), LastUsed = _frame };
            if (clock.Elapsed.TotalMilliseconds >= budgetMs) break;
        }
    }

    public void DropReady(Func<string, bool> keep)
    {
        foreach (var id in _ready.Keys)
            if (!keep(id.Key)) _ready.TryRemove(id, out _);
    }

    public List<(string Key, int X, int Y)> DrawnSince(int frame) =>
        _art.Where(p => p.Value.LastUsed >= frame && p.Value.Texture != null).Select(p => p.Key).ToList();

    public void ReleaseUnused(int frame, Func<string, bool> keep)
    {
        foreach (var (id, s) in _art)
            if (s.LastUsed < frame && !keep(id.Key)) _goneArt.Add(id);
        DropArt();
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
        if (_renderer == null || width <= 0 || height <= 0 || rgba.Length < width * height * 4) return null;
        var texture = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
        if (texture == null) return null;
        fixed (byte* p = rgba) SDL_UpdateTexture(texture, null, (IntPtr)p, width * 4);
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        _lastUpload = _frame;
        NativeHeap.Owe((long)width * height * 4);
        return texture;
    }

    /// <summary>Once a frame after drawing: frees what was released or has gone unused.</summary>
    public void EndFrame()
    {
        _frame++;
        if (NativeHeap.Owed >= TidyAfterBytes && _frame - _lastUpload > QuietFrames) NativeHeap.Tidy();
        if (_frame % SweepEvery != 0) return;
        foreach (var (id, slot) in _art)
            if (_frame - slot.LastUsed > IdleFrames || (slot.Sprite is { Released: true } && _frame - slot.LastUsed > 1)) _goneArt.Add(id);
        foreach (var (sprite, slot) in _pictures)
            if (sprite.Released || _frame - slot.LastUsed > IdleFrames) _gonePictures.Add(sprite);
        DropArt();
        foreach (var sprite in _gonePictures)
        {
            Free(_pictures[sprite]);
            _pictures.Remove(sprite);
        }
        _gonePictures.Clear();
    }

    private void DropArt()
    {
        foreach (var id in _goneArt)
        {
            Free(_art[id]);
            _art.Remove(id);
        }
        if (_goneArt.Count > 0)
        {
            foreach (var (s, last) in _lastUsed)
                if (last.Slot.Freed) _goneLastUsed.Add(s);
            foreach (var s in _goneLastUsed) _lastUsed.Remove(s);
            _goneLastUsed.Clear();
        }
        _goneArt.Clear();
    }

    private static void Free(Slot slot)
    {
        if (slot.Texture != null)
        {
            NativeHeap.Owe((long)slot.Texture->w * slot.Texture->h * 4);
            SDL_DestroyTexture(slot.Texture);
        }
        slot.Texture = null;
        slot.Freed = true;
    }

    public void Dispose()
    {
        try { _background.Wait(); }
        catch (AggregateException) { }
        foreach (var slot in _art.Values) Free(slot);
        foreach (var slot in _pictures.Values) Free(slot);
        _art.Clear();
        _pictures.Clear();
        _lastUsed.Clear();
    }

    private sealed class Slot
    {
        public SDL_Texture* Texture;
        public int LastUsed;
        public Sprite? Sprite;
        public bool Freed;
    }
}
