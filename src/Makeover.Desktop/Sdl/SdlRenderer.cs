using System.Numerics;
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using SDL;
using static SDL.SDL3;
using EngineColor = Makeover.Engine.Color;

namespace Makeover.Desktop.Sdl;

/// <summary>
/// Draws the game's draw list into a kept 1280x720 render target as batched SDL_RenderGeometry triangles
/// (any rotation, scale or skew of a transform holds; a run of items on one texture under one clip is one
/// call), then shows that frame letterboxed in the window. Only the boxes round what changed are drawn
/// again. Everything is blended premultiplied: art, pictures and glyphs alike.
/// </summary>
internal sealed unsafe class SdlRenderer : IDisposable
{
    private const int LayoutCacheLimit = 512;

    private readonly SDL_Renderer* _renderer;
    private readonly SDL_Texture* _target;
    private readonly SdlGlyphs _glyphs;
    private readonly FrameDamage _damage = new();
    private readonly List<Vector2> _fan = new();
    private readonly Dictionary<(string Text, float Size, float Width, bool Wrap), List<(TextLayout.Line Line, ShapedText Shaped)>> _layouts = new();
    private SDL_Vertex[] _vertices = new SDL_Vertex[4096];
    private int[] _indices = new int[6144];
    private int _vertexCount;
    private int _indexCount;
    private SDL_Texture* _batchTexture;
    private RectF _region;
    private RectF _clip;
    private Letterbox _shownBox;
    private double _shownAt = double.NegativeInfinity;
    private bool _copiedWhole;

    /// <param name="textures">Textures made ahead for this renderer (attached to it here); new ones when null.</param>
    public SdlRenderer(SDL_Renderer* renderer, SdlTextures? textures = null)
    {
        _renderer = renderer;
        Textures = textures ?? new SdlTextures(renderer);
        Textures.Attach(renderer);
        _glyphs = new SdlGlyphs(Textures);
        _target = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, (int)Camera.FrameWidth, (int)Camera.FrameHeight);
        if (_target == null) throw new InvalidOperationException($"the game frame could not be made: {SDL_GetError()}");
        SDL_SetTextureScaleMode(_target, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        // The frame is opaque: shown as it is, not blended over the bars.
        SDL_SetTextureBlendMode(_target, SDL_BlendMode.SDL_BLENDMODE_NONE);
    }

    public SdlTextures Textures { get; }

    /// <summary>Draw calls of the last frame drawn (bench figure: how well items batch).</summary>
    public int Batches { get; private set; }

    public long FramesDrawn { get; private set; }

    /// <summary>Draw everything again at the next frame.</summary>
    public void Invalidate() => _damage.Invalidate();

    /// <summary>
    /// Draws into the kept frame only what changed since the last call: the boxes round what moved, every
    /// item touching them drawn again inside them. False when nothing changed.
    /// </summary>
    public bool DrawChanges(DrawList list)
    {
        var regions = _damage.Update(list);
        if (regions.Count == 0) return false;
        SDL_SetRenderTarget(_renderer, _target);
        Batches = 0;
        foreach (var region in regions)
        {
            _region = region.Width >= Camera.FrameWidth && region.Height >= Camera.FrameHeight ? default : region;
            DrawItems(list);
        }
        _region = default;
        SDL_SetRenderClipRect(_renderer, null);
        SDL_SetRenderTarget(_renderer, null);
        FramesDrawn++;
        Textures.EndFrame();
        if (_layouts.Count > LayoutCacheLimit) _layouts.Clear();
        return true;
    }

    /// <summary>
    /// Whether the window needs the frame again: something was drawn, the window changed, or a second has
    /// passed (a window uncovered by another is repainted soon, with no exposure to go by).
    /// </summary>
    public bool ShouldPresent(bool drew, Letterbox box, double now)
    {
        if (!drew && box == _shownBox && now - _shownAt < 1) return false;
        _shownBox = box;
        _shownAt = now;
        return true;
    }

    /// <summary>Shows the game frame scaled to fit the window, black bars around it.</summary>
    public void Present(Letterbox box)
    {
        SDL_SetRenderTarget(_renderer, null);
        SDL_SetRenderClipRect(_renderer, null);
        SDL_SetRenderDrawColor(_renderer, 0, 0, 0, 255);
        SDL_RenderClear(_renderer);
        // At 1:1 a plain copy: filtering there changes nothing and costs a software GL most of the present.
        bool whole = box.Width == Camera.FrameWidth && box.Height == Camera.FrameHeight;
        if (whole != _copiedWhole)
        {
            _copiedWhole = whole;
            SDL_SetTextureScaleMode(_target, whole ? SDL_ScaleMode.SDL_SCALEMODE_NEAREST : SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        }
        var to = new SDL_FRect { x = box.X, y = box.Y, w = box.Width, h = box.Height };
        SDL_RenderTexture(_renderer, _target, null, &to);
        SDL_RenderPresent(_renderer);
    }

    /// <summary>The game frame as last drawn, 8-bit RGB, top row first.</summary>
    public RgbImage Capture()
    {
        SDL_SetRenderTarget(_renderer, _target);
        var read = SDL_RenderReadPixels(_renderer, null);
        SDL_SetRenderTarget(_renderer, null);
        if (read == null) throw new InvalidOperationException($"the frame could not be read: {SDL_GetError()}");
        var rgb = SDL_ConvertSurface(read, SDL_PixelFormat.SDL_PIXELFORMAT_RGB24);
        SDL_DestroySurface(read);
        if (rgb == null) throw new InvalidOperationException($"the frame could not be converted: {SDL_GetError()}");
        try
        {
            int w = rgb->w, h = rgb->h, stride = w * 3;
            var bytes = new byte[stride * h];
            for (int y = 0; y < h; y++)
                new ReadOnlySpan<byte>((byte*)rgb->pixels + (long)y * rgb->pitch, stride).CopyTo(bytes.AsSpan(y * stride, stride));
            return new RgbImage(w, h, bytes);
        }
        finally
        {
            SDL_DestroySurface(rgb);
        }
    }

    private void DrawItems(DrawList list)
    {
        _clip = _region;
        ApplyClip(_clip);
        var bg = list.Background;
        SDL_SetRenderDrawColor(_renderer, Byte(bg.R), Byte(bg.G), Byte(bg.B), 255);
        if (_region.IsEmpty) SDL_RenderClear(_renderer);
        else
        {
            // A clear would ignore the clip; a box of the background stays inside it.
            SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
            var box = new SDL_FRect { x = _region.X, y = _region.Y, w = _region.Width, h = _region.Height };
            SDL_RenderFillRect(_renderer, &box);
        }
        var toFrame = list.WorldToFrame;
        var items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var m = item.Transform * toFrame;
            if (!_region.IsEmpty && FrameDamage.Bounds(item, toFrame).Intersect(_region).IsEmpty)
            {
                // Outside the box: not drawn, but its texture counts as used this frame.
                if (item.Kind == DrawKind.Sprite && item.Sprite is { } untouched && !item.Rect.IsEmpty) Textures.For(untouched, m, item.Rect);
                else if (item.Kind == DrawKind.Strip && item.Sprite is { } strand) Textures.For(strand, Matrix3x2.Identity, NativeRect(strand));
                continue;
            }
            var clip = _region.IsEmpty ? item.Clip : item.Clip.IsEmpty ? _region : item.Clip.Intersect(_region);
            if (clip != _clip)
            {
                Flush();
                _clip = clip;
                ApplyClip(clip);
            }
            if (item.Kind == DrawKind.Sprite) AddSprite(item, m);
            else if (item.Kind == DrawKind.Strip) AddStrip(item, m);
            else AddText(item, m);
        }
        Flush();
    }

    private void ApplyClip(RectF clip)
    {
        if (clip.IsEmpty && _region.IsEmpty)
        {
            SDL_SetRenderClipRect(_renderer, null);
            return;
        }
        int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.Right), y1 = (int)MathF.Ceiling(clip.Top);
        var rect = new SDL_Rect { x = x0, y = y0, w = Math.Max(0, x1 - x0), h = Math.Max(0, y1 - y0) };
        SDL_SetRenderClipRect(_renderer, &rect);
    }

    private void AddSprite(in DrawItem item, in Matrix3x2 m)
    {
        if (item.Sprite is not { } sprite || item.Rect.IsEmpty) return;
        var texture = Textures.For(sprite, m, item.Rect);
        if (texture == null) return;
        SpriteGeometry.Build(item.Rect, item.Fill, item.FillAmount, _fan);
        int n = _fan.Count;
        if (n < 3) return;
        Begin(texture, n, 3 * (n - 2));
        var color = Premultiplied(item.Color);
        int first = _vertexCount;
        foreach (var local in _fan)
        {
            var uv = SpriteGeometry.Uv(item.Rect, local);
            var p = Vector2.Transform(local, m);
            _vertices[_vertexCount++] = new SDL_Vertex { position = new SDL_FPoint { x = p.X, y = p.Y }, color = color, tex_coord = new SDL_FPoint { x = uv.X, y = uv.Y } };
        }
        for (int i = 1; i < n - 1; i++)
        {
            _indices[_indexCount++] = first;
            _indices[_indexCount++] = first + i;
            _indices[_indexCount++] = first + i + 1;
        }
    }

    /// <summary>A strip reads its picture at the picture's own size: it bends it, so no one scale fits it.</summary>
    private static RectF NativeRect(Sprite sprite) => new(0, 0, sprite.Width, sprite.Height);

    private void AddStrip(in DrawItem item, in Matrix3x2 m)
    {
        if (item.Sprite is not { } sprite || item.Vertices is not { } points || item.VertexCount < 3) return;
        var texture = Textures.For(sprite, Matrix3x2.Identity, NativeRect(sprite));
        if (texture == null) return;
        int n = item.VertexCount;
        Begin(texture, n, 3 * (n - 2));
        int first = _vertexCount;
        for (int i = 0; i < n; i++)
        {
            var v = points[i];
            var p = Vector2.Transform(v.Position, m);
            _vertices[_vertexCount++] = new SDL_Vertex { position = new SDL_FPoint { x = p.X, y = p.Y }, color = Premultiplied(v.Color), tex_coord = new SDL_FPoint { x = v.Uv.X, y = v.Uv.Y } };
        }
        for (int i = 0; i < n - 2; i++)
        {
            _indices[_indexCount++] = first + i;
            _indices[_indexCount++] = first + i + 1;
            _indices[_indexCount++] = first + i + 2;
        }
    }

    private void AddText(in DrawItem item, in Matrix3x2 m)
    {
        if (string.IsNullOrEmpty(item.Text) || item.FontSize <= 0) return;
        var text = item.Text;
        float size = item.FontSize;
        var r = item.Rect;
        var lines = Lines(text, size, r.Width, item.Wrap);
        // Text space: x right from the box's left edge, y down from its top.
        var toFrame = new Matrix3x2(1, 0, 0, -1, r.X, r.Top) * m;
        int step = SdlGlyphs.Step(size * new Vector2(m.M21, m.M22).Length());
        var face = _glyphs.Face;
        float baseline = face.FirstBaseline(r.Height, lines.Count, size);
        float lineStep = face.LineHeight * size;
        var color = Premultiplied(item.Color);
        foreach (var (line, shaped) in lines)
        {
            float pen = GameFont.LineX(r.Width, line.Width, item.Align);
            foreach (var glyph in shaped.Glyphs)
            {
                if (!_glyphs.TryGet(step, glyph, out var g)) continue;
                Begin(g.Texture, 4, 6);
                float x0 = pen + (glyph.X + g.Left) * size, y0 = baseline + (glyph.Y + g.Top) * size;
                float x1 = x0 + g.EmWidth * size, y1 = y0 + g.EmHeight * size;
                int first = _vertexCount;
                Corner(x0, y0, g.U0, g.V0, toFrame, color);
                Corner(x1, y0, g.U1, g.V0, toFrame, color);
                Corner(x1, y1, g.U1, g.V1, toFrame, color);
                Corner(x0, y1, g.U0, g.V1, toFrame, color);
                _indices[_indexCount++] = first;
                _indices[_indexCount++] = first + 1;
                _indices[_indexCount++] = first + 2;
                _indices[_indexCount++] = first;
                _indices[_indexCount++] = first + 2;
                _indices[_indexCount++] = first + 3;
            }
            baseline += lineStep;
        }
    }

    /// <summary>A text's lines, shaped, kept: most texts stand still from frame to frame.</summary>
    private List<(TextLayout.Line Line, ShapedText Shaped)> Lines(string text, float size, float width, bool wrap)
    {
        if (_layouts.TryGetValue((text, size, width, wrap), out var lines)) return lines;
        var face = _glyphs.Face;
        lines = TextLayout.Break(text, width, wrap, (s, start, length) => face.Measure(s, start, length, size))
            .Select(l => (l, face.Shape(text.AsSpan(l.Start, l.Length)))).ToList();
        _layouts[(text, size, width, wrap)] = lines;
        return lines;
    }

    private void Corner(float x, float y, float u, float v, in Matrix3x2 m, SDL_FColor color)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        _vertices[_vertexCount++] = new SDL_Vertex { position = new SDL_FPoint { x = p.X, y = p.Y }, color = color, tex_coord = new SDL_FPoint { x = u, y = v } };
    }

    /// <summary>Room for a shape on <paramref name="texture"/>: the batch so far goes out first when the texture changes.</summary>
    private void Begin(SDL_Texture* texture, int vertices, int indices)
    {
        if (texture != _batchTexture) Flush();
        _batchTexture = texture;
        if (_vertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
    }

    private void Flush()
    {
        if (_indexCount > 0 && _batchTexture != null)
        {
            fixed (SDL_Vertex* v = _vertices)
            fixed (int* ix = _indices)
                SDL_RenderGeometry(_renderer, _batchTexture, v, _vertexCount, ix, _indexCount);
            Batches++;
        }
        _vertexCount = 0;
        _indexCount = 0;
        _batchTexture = null;
    }

    private static SDL_FColor Premultiplied(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        return new SDL_FColor { r = Math.Clamp(c.R, 0, 1) * a, g = Math.Clamp(c.G, 0, 1) * a, b = Math.Clamp(c.B, 0, 1) * a, a = a };
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        _glyphs.Dispose();
        Textures.Dispose();
        SDL_DestroyTexture(_target);
    }
}
