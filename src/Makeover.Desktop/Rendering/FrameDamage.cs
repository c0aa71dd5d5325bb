using System.Numerics;
using Makeover.Engine;

namespace Makeover.Desktop.Rendering;

/// <summary>
/// What changed on screen since the frame before, in frame pixels: the software GL pays for every pixel
/// it fills, and an idle scene only bobs a few decorations, so only the box round what moved is drawn
/// again. Items are compared one to one in draw order; a different count or background repaints it all.
/// An item whose corners drifted less than <see cref="Drift"/> since it was last drawn (the menu's logo
/// bobs half a pixel a frame at its fastest, the play button's pulse less) keeps its drawn place: it is
/// drawn again, where it is, once it has moved a pixel, which halves an idle menu's redraws; a box drawn
/// meanwhile for another item shows it where it was drawn (<see cref="Drawn"/>), so no seam opens
/// between the old and the new place.
/// </summary>
internal sealed class FrameDamage
{
    /// <summary>Margin round a changed item: bilinear edges and antialiased glyphs reach past the box.</summary>
    private const float Margin = 2;

    private static readonly RectF Frame = new(0, 0, Camera.FrameWidth, Camera.FrameHeight);

    /// <summary>Frame pixels an item's corners may drift before it is drawn again: a step of one pixel at rest is not seen.</summary>
    public const float Drift = 1f;

    private Snapshot[] _last = [];
    private int _lastCount = -1;
    private Color _lastBackground;
    private bool _invalid = true;

    /// <summary>Repaint everything at the next frame (a texture arrived late, the window changed).</summary>
    public void Invalidate() => _invalid = true;

    /// <summary>Most boxes drawn again in one frame; more are merged, the pair that wastes least first.</summary>
    public const int MaxRegions = 8;

    private readonly List<RectF> _regions = new();

    /// <summary>
    /// The boxes to draw again (none: nothing changed; one box of the whole frame: everything), and
    /// remembers this list for the next frame. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<RectF> Update(DrawList list)
    {
        var items = list.Items;
        var toFrame = list.WorldToFrame;
        bool full = _invalid || items.Count != _lastCount || list.Background != _lastBackground;
        if (_last.Length < items.Count) Array.Resize(ref _last, Math.Max(items.Count, _last.Length * 2));
        _regions.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var now = new Snapshot(items[i], toFrame);
            if (!full)
            {
                if (now.Near(_last[i])) continue;
                Add(now.Bounds());
                Add(_last[i].Bounds());
            }
            _last[i] = now;
        }
        _lastCount = items.Count;
        _lastBackground = list.Background;
        _invalid = false;
        if (full)
        {
            _regions.Clear();
            _regions.Add(Frame);
            return _regions;
        }
        while (_regions.Count > MaxRegions) MergeCheapestPair();
        for (int i = 0; i < _regions.Count; i++)
        {
            // Whole pixels, so the scissor covers every touched one.
            var r = _regions[i];
            float l = MathF.Floor(r.X), t = MathF.Floor(r.Y);
            _regions[i] = new RectF(l, t, MathF.Ceiling(r.Right) - l, MathF.Ceiling(r.Top) - t).Intersect(Frame);
        }
        _regions.RemoveAll(static r => r.IsEmpty);
        return _regions;
    }

    /// <summary>Adds a box, merged with any it overlaps (so no pixel is drawn twice in a frame).</summary>
    private void Add(RectF r)
    {
        r = r.Intersect(Frame);
        if (r.IsEmpty) return;
        for (int i = 0; i < _regions.Count; i++)
        {
            if (_regions[i].Intersect(r).IsEmpty) continue;
            var merged = Union(_regions[i], r);
            _regions.RemoveAt(i);
            // The grown box may now overlap others.
            Add(merged);
            return;
        }
        _regions.Add(r);
    }

    private void MergeCheapestPair()
    {
        int bi = 0, bj = 1;
        float best = float.MaxValue;
        for (int i = 0; i < _regions.Count; i++)
            for (int j = i + 1; j < _regions.Count; j++)
            {
                var u = Union(_regions[i], _regions[j]);
                float waste = Area(u) - Area(_regions[i]) - Area(_regions[j]);
                if (waste < best) (best, bi, bj) = (waste, i, j);
            }
        var merged = Union(_regions[bi], _regions[bj]);
        _regions.RemoveAt(bj);
        _regions.RemoveAt(bi);
        Add(merged);
    }

    private static float Area(RectF r) => r.Width * r.Height;

    private static RectF Union(RectF a, RectF b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.Right, b.Right) - x0, MathF.Max(a.Top, b.Top) - y0);
    }

    /// <summary>The frame-pixel box an item can touch.</summary>
    public static RectF Bounds(in DrawItem item, in Matrix3x2 toFrame) => new Snapshot(item, toFrame).Bounds();

    /// <summary>Where item <paramref name="index"/> of the last <see cref="Update"/> is drawn (local to frame pixels) and the box it touches there.</summary>
    public (Matrix3x2 ToFrame, RectF Bounds) Drawn(int index) => (_last[index].ToFrame, _last[index].Bounds());

    private readonly struct Snapshot(in DrawItem item, in Matrix3x2 toFrame)
    {
        private readonly DrawItem _item = item;
        private readonly Matrix3x2 _m = item.Transform * toFrame;
        // A strip's points are refilled in place each frame, so what they were is kept as a hash.
        private readonly int _points = item.Kind == DrawKind.Strip ? PointsHash(item) : 0;

        public Matrix3x2 ToFrame => _m;

        /// <summary>The same item, drawn within <see cref="Drift"/> of a pixel of where <paramref name="o"/> was.</summary>
        public bool Near(in Snapshot o)
        {
            var a = _item;
            var b = o._item;
            if (!(a.Kind == b.Kind && ReferenceEquals(a.Sprite, b.Sprite) && a.Rect == b.Rect && a.Color == b.Color
                && a.Fill == b.Fill && a.FillAmount.Equals(b.FillAmount) && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
                && a.FontSize.Equals(b.FontSize) && a.Align == b.Align && a.Wrap == b.Wrap && a.Clip == b.Clip)) return false;
            if (a.Kind == DrawKind.Strip) return a.VertexCount == b.VertexCount && _points == o._points && _m == o._m;
            if (_m == o._m) return true;
            var r = a.Rect;
            return Close(new Vector2(r.X, r.Y), o._m) && Close(new Vector2(r.Right, r.Y), o._m)
                && Close(new Vector2(r.X, r.Top), o._m) && Close(new Vector2(r.Right, r.Top), o._m);
        }

        private static int PointsHash(in DrawItem item)
        {
            var hash = new HashCode();
            var points = item.Vertices;
            for (int i = 0; points != null && i < item.VertexCount; i++) hash.Add(points[i]);
            return hash.ToHashCode();
        }

        private bool Close(Vector2 corner, in Matrix3x2 other) =>
            Vector2.DistanceSquared(Vector2.Transform(corner, _m), Vector2.Transform(corner, other)) < Drift * Drift;

        public RectF Bounds()
        {
            var r = _item.Rect;
            // Glyphs may reach past their box by up to a line.
            float pad = _item.Kind == DrawKind.Text ? _item.FontSize : 0;
            var p0 = Vector2.Transform(new Vector2(r.X - pad, r.Y - pad), _m);
            var p1 = Vector2.Transform(new Vector2(r.Right + pad, r.Y - pad), _m);
            var p2 = Vector2.Transform(new Vector2(r.X - pad, r.Top + pad), _m);
            var p3 = Vector2.Transform(new Vector2(r.Right + pad, r.Top + pad), _m);
            float x0 = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), x1 = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
            float y0 = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)), y1 = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
            var box = new RectF(x0 - Margin, y0 - Margin, x1 - x0 + 2 * Margin, y1 - y0 + 2 * Margin);
            return _item.Clip.IsEmpty ? box : box.Intersect(_item.Clip);
        }
    }
}
