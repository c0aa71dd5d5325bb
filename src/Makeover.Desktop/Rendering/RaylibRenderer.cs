using System.Numerics;
using Makeover.Engine;
using Raylib_cs;
using EngineColor = Makeover.Engine.Color;

namespace Makeover.Desktop.Rendering;

/// <summary>
/// Draws the game's draw list into a 1280x720 render texture with rlgl quads (so any rotation, scale
/// or skew of a transform holds), then shows that frame letterboxed in the window. Everything is blended
/// premultiplied: art, pictures and the font atlas alike.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    private const int LayoutCacheLimit = 512;

    private readonly RenderTexture2D _target;
    private readonly RaylibTextures _textures;
    private readonly RaylibFont _font = new();
    private readonly List<Vector2> _fan = new();
    private readonly Dictionary<(string Text, float Size, float Width, bool Wrap), List<TextLayout.Line>> _layouts = new();
    private readonly FrameDamage _damage = new();
    private RectF _clip;
    private RectF _region;
    private bool _asDrawn;
    private Letterbox _shownBox;
    private IReadOnlyList<RectF> _lastRegions = [];
    private bool _partial;
    private bool _probe;
    private int _changedInARow;
    private int _fullPresents;
    private double _shownAt = double.NegativeInfinity;

    public RaylibRenderer(RaylibTextures? textures = null)
    {
        _textures = textures ?? new RaylibTextures();
        _target = Raylib.LoadRenderTexture((int)Camera.FrameWidth, (int)Camera.FrameHeight);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
    }

    public int TextureCount => _textures.Count;
    internal RaylibTextures Textures => _textures;
    internal RenderTexture2D Target => _target;

    /// <summary>Rasterises a fresh scene's art in parallel ahead of its first frame.</summary>
    public void Prefetch(DrawList list) => _textures.Prefetch(list.Items, list.WorldToFrame);

    /// <summary>True when the window is exactly the game frame, so it can be drawn straight to the screen.</summary>
    public static bool WindowIsFrame() =>
        Raylib.GetScreenWidth() == (int)Camera.FrameWidth && Raylib.GetScreenHeight() == (int)Camera.FrameHeight
        && Raylib.GetRenderWidth() == (int)Camera.FrameWidth && Raylib.GetRenderHeight() == (int)Camera.FrameHeight;

    /// <summary>
    /// Draws into the game frame (kept from frame to frame) only what changed since the last call: the
    /// box round what moved, every item touching it drawn again inside it. False when nothing changed,
    /// so the frame on screen is still right.
    /// </summary>
    public bool DrawChanges(DrawList list)
    {
        if (_probe) Probe();
        var regions = _damage.Update(list);
        _lastRegions = regions;
        _changedInARow = regions.Count == 0 ? 0 : _changedInARow + 1;
        if (regions.Count == 0) return false;
        Raylib.BeginTextureMode(_target);
        // Items are drawn where they were last drawn: one that drifted less than a pixel stays put.
        _asDrawn = true;
        foreach (var region in regions)
        {
            _region = region.Width >= Camera.FrameWidth && region.Height >= Camera.FrameHeight ? default : region;
            Redrawn += (long)(region.Width * region.Height);
            DrawItems(list);
        }
        _asDrawn = false;
        Raylib.EndTextureMode();
        FramesDrawn++;
        _region = default;
        _textures.EndFrame();
        if (_layouts.Count > LayoutCacheLimit) _layouts.Clear();
        return true;
    }

    /// <summary>
    /// Whether the window needs the frame shown again: something was drawn, the window changed, or a
    /// second has passed (a window uncovered by another is repainted soon, with no exposure events to go by).
    /// </summary>
    public bool ShouldPresent(bool drew, Letterbox box, double now)
    {
        if (!drew && box == _shownBox && now - _shownAt < 1) return false;
        // Only the changed boxes go to the window while it keeps what it showed (same size, shown within the second).
        _partial = drew && box == _shownBox && now - _shownAt < 1 && KeepsBackBuffer == true;
        _shownBox = box;
        if (!_partial) _shownAt = now;
        // Probed after a whole frame that followed changing ones, so a rotated older buffer cannot pass.
        _probe = KeepsBackBuffer == null && !_partial && _changedInARow >= 3 && ++_fullPresents >= 30 && WindowIsFrame();
        return true;
    }

    /// <summary>Pixels of the frame drawn again so far, and the frames that drew any (bench figures).</summary>
    public long Redrawn { get; private set; }

    public long FramesDrawn { get; private set; }

    /// <summary>
    /// Whether the window's back buffer still holds the last frame shown after a swap (the software GL
    /// on X does; many drivers rotate buffers): found out once by reading it back, null until then.
    /// </summary>
    public bool? KeepsBackBuffer { get; private set; }

    /// <summary>Where the back buffer finding is told.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Draw everything again at the next frame.</summary>
    public void Invalidate() => _damage.Invalidate();

    /// <summary>Draws the list into the game frame (not yet on screen).</summary>
    public void DrawFrame(DrawList list)
    {
        _damage.Invalidate();
        Raylib.BeginTextureMode(_target);
        DrawItems(list);
        Raylib.EndTextureMode();
        _textures.EndFrame();
        if (_layouts.Count > LayoutCacheLimit) _layouts.Clear();
    }

    /// <summary>
    /// Draws the list straight into a window that is exactly the game frame, with no pass through the
    /// render texture. Call between BeginDrawing and EndDrawing.
    /// </summary>
    public void DrawToScreen(DrawList list)
    {
        _damage.Invalidate();
        DrawItems(list);
        _textures.EndFrame();
        if (_layouts.Count > LayoutCacheLimit) _layouts.Clear();
    }

    private void DrawItems(DrawList list)
    {
        var bg = list.Background;
        // A partial redraw clears and draws inside its box only.
        if (!_region.IsEmpty) SetScissor(_region);
        Raylib.ClearBackground(new Raylib_cs.Color(Byte(bg.R), Byte(bg.G), Byte(bg.B), (byte)255));
        // Mirrored transforms flip the winding; nothing here is one-sided.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _clip = _region;
        var toFrame = list.WorldToFrame;
        var items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var (m, bounds) = _asDrawn ? _damage.Drawn(i) : (item.Transform * toFrame, default);
            if (!_region.IsEmpty && (_asDrawn ? bounds : FrameDamage.Bounds(item, toFrame)).Intersect(_region).IsEmpty)
            {
                // Outside the box: not drawn, but its texture counts as used this frame.
                if (item.Kind == DrawKind.Sprite && item.Sprite is { } untouched && !item.Rect.IsEmpty) _textures.For(untouched, m, item.Rect);
                continue;
            }
            var clip = _region.IsEmpty ? item.Clip : item.Clip.IsEmpty ? _region : item.Clip.Intersect(_region);
            if (clip != _clip) SetClip(clip);
            if (item.Kind == DrawKind.Sprite) DrawSprite(item, m);
            else DrawText(item, m);
        }
        Rlgl.SetTexture(0);
        if (!_clip.IsEmpty) Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Shows the game frame scaled to fit the window, bars around it. Call between BeginDrawing and EndDrawing.</summary>
    public void Present(Letterbox box)
    {
        if (WindowIsFrame())
        {
            // A plain copy, no shading: the cheapest way for the software GL to put the frame up.
            if (_partial) FrameCopy.RegionsToWindow(_target.Id, (int)Camera.FrameHeight, _lastRegions);
            else FrameCopy.ToWindow(_target.Id, (int)Camera.FrameWidth, (int)Camera.FrameHeight);
            return;
        }
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var source = new Rectangle(0, 0, Camera.FrameWidth, -Camera.FrameHeight);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    /// <summary>Compares the back buffer after a swap with the frame last shown whole.</summary>
    private void Probe()
    {
        _probe = false;
        if (!WindowIsFrame()) return;
        var screen = ToRgb(Raylib.LoadImageFromScreen(), bottomUp: false);
        var frame = Capture();
        KeepsBackBuffer = screen.Width == frame.Width && screen.Height == frame.Height && screen.Rgb.AsSpan().SequenceEqual(frame.Rgb);
        Log?.Invoke(KeepsBackBuffer == true
            ? "the window keeps its last frame: only what changes is copied to it"
            : "the window does not keep its last frame: the whole frame is copied to it each time");
    }

    /// <summary>The game frame as drawn last into the render texture, 8-bit RGB, top row first.</summary>
    public RgbImage Capture() => ToRgb(Raylib.LoadImageFromTexture(_target.Texture), bottomUp: true);

    /// <summary>The game frame drawn straight to the screen; call before EndDrawing, while it is still the back buffer.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Reads the renderer's window; a capture belongs to the renderer that drew it.")]
    public RgbImage CaptureScreen()
    {
        Rlgl.DrawRenderBatchActive();
        // Raylib reads the screen top row first.
        return ToRgb(Raylib.LoadImageFromScreen(), bottomUp: false);
    }

    private static unsafe RgbImage ToRgb(Raylib_cs.Image image, bool bottomUp)
    {
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            int w = image.Width, h = image.Height, stride = w * 3;
            var rgb = new byte[stride * h];
            var src = new ReadOnlySpan<byte>(image.Data, rgb.Length);
            // GL keeps the bottom row first.
            for (int y = 0; y < h; y++) src.Slice((bottomUp ? h - 1 - y : y) * stride, stride).CopyTo(rgb.AsSpan(y * stride, stride));
            return new RgbImage(w, h, rgb);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void SetClip(RectF clip)
    {
        if (!_clip.IsEmpty) Raylib.EndScissorMode();
        _clip = clip;
        if (clip.IsEmpty) return;
        SetScissor(clip);
    }

    private static void SetScissor(RectF clip)
    {
        int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.Right), y1 = (int)MathF.Ceiling(clip.Top);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawSprite(in DrawItem item, in Matrix3x2 m)
    {
        if (item.Sprite is not { } sprite || item.Rect.IsEmpty) return;
        var texture = _textures.For(sprite, m, item.Rect);
        if (texture.Id == 0) return;
        SpriteGeometry.Build(item.Rect, item.Fill, item.FillAmount, _fan);
        int n = _fan.Count;
        if (n < 3) return;
        // Quads only: rlgl starts a fresh draw (with its default texture) whenever the mode changes, so
        // every triangle of the fan goes as a quad with its last corner repeated.
        int quads = n == 4 ? 1 : n - 2;
        Rlgl.CheckRenderBatchLimit(4 * quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Premultiplied(item.Color);
        var r = item.Rect;
        if (n == 4)
        {
            for (int i = 0; i < 4; i++) Vertex(_fan[i], r, m);
        }
        else
        {
            for (int i = 1; i < n - 1; i++)
            {
                Vertex(_fan[0], r, m);
                Vertex(_fan[i], r, m);
                Vertex(_fan[i + 1], r, m);
                Vertex(_fan[i + 1], r, m);
            }
        }
        Rlgl.End();
    }

    private void DrawText(in DrawItem item, in Matrix3x2 m)
    {
        if (string.IsNullOrEmpty(item.Text) || item.FontSize <= 0) return;
        var text = item.Text;
        float size = item.FontSize;
        var r = item.Rect;
        _font.Ensure(text);
        var key = (text, size, r.Width, item.Wrap);
        if (!_layouts.TryGetValue(key, out var lines))
        {
            lines = TextLayout.Break(text, r.Width, item.Wrap, (s, start, length) => _font.Measure(s, start, length, size));
            _layouts[key] = lines;
        }
        // Text space: x right from the box's left edge, y down from its top.
        var toFrame = new Matrix3x2(1, 0, 0, -1, r.X, r.Top) * m;
        var face = _font.Face;
        float baseline = face.FirstBaseline(r.Height, lines.Count, size);
        float step = face.LineHeight * size;
        var atlas = _font.Texture;
        float aw = atlas.Width, ah = atlas.Height;
        foreach (var line in lines)
        {
            float pen = GameFont.LineX(r.Width, line.Width, item.Align);
            for (int k = line.Start; k < line.Start + line.Length; k++)
            {
                char c = text[k];
                if (_font.Glyph(c, size, out var src, out var offset, out var extent))
                {
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(atlas.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    Premultiplied(item.Color);
                    var p0 = new Vector2(pen + offset.X, baseline + offset.Y);
                    var p1 = p0 + extent;
                    float u0 = src.X / aw, v0 = src.Y / ah, u1 = (src.X + src.Width) / aw, v1 = (src.Y + src.Height) / ah;
                    GlyphVertex(p0.X, p0.Y, u0, v0, toFrame);
                    GlyphVertex(p0.X, p1.Y, u0, v1, toFrame);
                    GlyphVertex(p1.X, p1.Y, u1, v1, toFrame);
                    GlyphVertex(p1.X, p0.Y, u1, v0, toFrame);
                    Rlgl.End();
                }
                pen += _font.Advance(c, size);
            }
            baseline += step;
        }
    }

    private static void Vertex(Vector2 local, RectF rect, in Matrix3x2 m)
    {
        var uv = SpriteGeometry.Uv(rect, local);
        var p = Vector2.Transform(local, m);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void GlyphVertex(float x, float y, float u, float v, in Matrix3x2 m)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void Premultiplied(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        Rlgl.Color4ub(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        _textures.Dispose();
        _font.Dispose();
        Raylib.UnloadRenderTexture(_target);
    }
}
