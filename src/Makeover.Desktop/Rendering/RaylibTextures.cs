using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Makeover.Desktop.Assets;
using Makeover.Game.Art;
using Makeover.Engine;
using Raylib_cs;

namespace Makeover.Desktop.Rendering;

/// <summary>
/// GPU textures of sprites: art rasterised at the size it is drawn (in size steps), pictures uploaded as
/// they are. All are premultiplied. A texture goes when its sprite is released, or when nothing has drawn
/// it for a while.
/// </summary>
internal sealed unsafe class RaylibTextures : ISceneTextures, IDisposable
{
    /// <summary>Frames a texture may go undrawn before it is freed (about ten seconds).</summary>
    private const int IdleFrames = 600;
    private const int SweepEvery = 60;

    private readonly Dictionary<(string Key, int X, int Y), Entry> _art = new();
    // The texture each art sprite used last, so a sprite drawn at a steady size skips the search by key.
    private readonly Dictionary<Sprite, (int X, int Y, Entry Entry)> _lastUsed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, Entry> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<(string, int, int)> _dropArt = new();
    private readonly List<Sprite> _dropPictures = new();
    private readonly List<Sprite> _dropLastUsed = new();
    // Rasters made ahead on workers, waiting to be uploaded; null for art that draws nothing.
    private readonly ConcurrentDictionary<(string Key, int X, int Y), RgbaRaster?> _ready = new();
    private Task _background = Task.CompletedTask;
    private int _frame;

    public int Count => _art.Count + _pictures.Count;

    /// <summary>Frames drawn so far.</summary>
    public int Frame => _frame;

    /// <summary>Textures the last frame drew, and their pixels.</summary>
    public (int Count, long Pixels) DrawnLastFrame()
    {
        int n = 0;
        long px = 0;
        foreach (var e in _art.Values.Concat(_pictures.Values))
        {
            if (e.LastUsed != _frame - 1 || e.Texture.Id == 0) continue;
            n++;
            px += (long)e.Texture.Width * e.Texture.Height;
        }
        return (n, px);
    }

    /// <summary>A texture for the sprite drawn through <paramref name="localToFrame"/>; Id 0 when there is nothing to draw.</summary>
    public Texture2D For(Sprite sprite, in Matrix3x2 localToFrame, RectF rect)
    {
        if (sprite.Pixels != null) return Picture(sprite);
        if (sprite.Width <= 0 || sprite.Height <= 0) return default;
        var (bx, by) = TextureBucket.For(localToFrame, rect, sprite.Width, sprite.Height);
        if (_lastUsed.TryGetValue(sprite, out var last) && !last.Entry.Freed && Fits(last.X - bx, last.Y - by, last.Entry))
        {
            last.Entry.LastUsed = _frame;
            return last.Entry.Texture;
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
        var entry = new Entry { Texture = raster == null ? default : Upload(raster.Pixels, raster.Width, raster.Height), LastUsed = _frame, Sprite = sprite };
        _art[(sprite.Key, bx, by)] = entry;
        _lastUsed[sprite] = (bx, by, entry);
        return entry.Texture;
    }

    /// <summary>The exact steps, or (for a texture that exists) up to an octave larger on both axes.</summary>
    private static bool Fits(int dx, int dy, Entry e) =>
        (dx == 0 && dy == 0) || (e.Texture.Id != 0 && dx == dy && dx > 0 && dx <= TextureBucket.StepsPerOctave);

    /// <summary>
    /// Rasterises, on all cores, the art of a draw list that has no texture yet (a scene just loaded), so
    /// the frame that uploads it doesn't rasterise one picture after another. Waits for art already
    /// being made ahead.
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

    /// <summary>Starts making rasters on workers (art of a scene about to load); they are uploaded by <see cref="UploadReady"/> or when drawn.</summary>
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

    /// <summary>Parses documents on workers (a scene never drawn before: its sizes are not known yet, its keys are).</summary>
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

    /// <summary>Uploads rasters made ahead, for up to <paramref name="budgetMs"/> (at least one).</summary>
    public void UploadReady(double budgetMs)
    {
        if (_ready.IsEmpty) return;
        var clock = Stopwatch.StartNew();
        foreach (var id in _ready.Keys)
        {
            if (!_ready.TryRemove(id, out var raster)) continue;
            if (!_art.ContainsKey(id))
                _art[id] = new Entry { Texture = raster == null ? default : Upload(raster.Pixels, raster.Width, raster.Height), LastUsed = _frame };
            if (clock.Elapsed.TotalMilliseconds >= budgetMs) break;
        }
    }

    /// <summary>Forgets rasters made ahead and not uploaded, but for the keys <paramref name="keep"/> accepts.</summary>
    public void DropReady(Func<string, bool> keep)
    {
        foreach (var id in _ready.Keys)
            if (!keep(id.Key)) _ready.TryRemove(id, out _);
    }

    /// <summary>Art textures drawn since <paramref name="frame"/>: what a scene showed.</summary>
    public List<(string Key, int X, int Y)> DrawnSince(int frame) =>
        _art.Where(p => p.Value.LastUsed >= frame && p.Value.Texture.Id != 0).Select(p => p.Key).ToList();

    /// <summary>Frees art not drawn since <paramref name="frame"/> whose key <paramref name="keep"/> refuses: a scene that was left.</summary>
    public void ReleaseUnused(int frame, Func<string, bool> keep)
    {
        foreach (var (id, e) in _art)
            if (e.LastUsed < frame && !keep(id.Key)) _dropArt.Add(id);
        DropArt();
    }

    /// <summary>Called once a frame after drawing: frees what was released or has gone unused.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0) return;
        foreach (var (id, e) in _art)
            if (_frame - e.LastUsed > IdleFrames || (e.Sprite is { Released: true } && _frame - e.LastUsed > 1)) _dropArt.Add(id);
        foreach (var (s, e) in _pictures)
            if (s.Released || _frame - e.LastUsed > IdleFrames) _dropPictures.Add(s);
        DropArt();
        foreach (var s in _dropPictures)
        {
            Free(_pictures[s]);
            _pictures.Remove(s);
        }
        _dropPictures.Clear();
    }

    private void DropArt()
    {
        foreach (var id in _dropArt)
        {
            Free(_art[id]);
            _art.Remove(id);
        }
        if (_dropArt.Count > 0)
        {
            foreach (var (s, last) in _lastUsed)
                if (last.Entry.Freed) _dropLastUsed.Add(s);
            foreach (var s in _dropLastUsed) _lastUsed.Remove(s);
            _dropLastUsed.Clear();
        }
        _dropArt.Clear();
    }

    private Texture2D Picture(Sprite sprite)
    {
        if (_pictures.TryGetValue(sprite, out var have))
        {
            have.LastUsed = _frame;
            return have.Texture;
        }
        if (sprite.Released) return default;
        int w = (int)sprite.Width, h = (int)sprite.Height;
        var pixels = sprite.Pixels!;
        var premultiplied = new byte[pixels.Length];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            premultiplied[i] = (byte)((pixels[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
        var entry = new Entry { Texture = Upload(premultiplied, w, h), LastUsed = _frame, Sprite = sprite };
        _pictures[sprite] = entry;
        return entry.Texture;
    }

    private static Texture2D Upload(byte[] rgba, int width, int height)
    {
        Texture2D texture;
        fixed (byte* p = rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static void Free(Entry e)
    {
        if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        e.Freed = true;
    }

    public void Dispose()
    {
        try { _background.Wait(); }
        catch (AggregateException) { }
        foreach (var e in _art.Values) Free(e);
        foreach (var e in _pictures.Values) Free(e);
        _art.Clear();
        _pictures.Clear();
        _lastUsed.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int LastUsed;
        public Sprite? Sprite;
        public bool Freed;
    }
}
