using System.Numerics;

namespace Makeover.Engine;

/// <summary>
/// Draws textured triangle strips (ribbons of hair, streamers): each strip is one draw item, its points
/// filled by the owner every frame it changes. Never a pointer target.
/// </summary>
public sealed class StripRenderer : Renderer
{
    private readonly List<StripVertex[]> _strips = [];
    private readonly List<int> _counts = [];

    public Sprite? Sprite { get; set; }

    /// <summary>Points are frame pixels (y down, as the pointer's): the object's own transform is not applied.</summary>
    public bool FramePixels { get; set; }

    public int StripCount => _counts.Count;

    /// <summary>Drops every strip; their buffers are kept for the next ones.</summary>
    public void Clear() => _counts.Clear();

    /// <summary>Room for a new strip of <paramref name="points"/> points, to fill in strip order.</summary>
    public Span<StripVertex> Add(int points)
    {
        int index = _counts.Count;
        if (index == _strips.Count) _strips.Add(new StripVertex[Math.Max(points, 8)]);
        else if (_strips[index].Length < points) _strips[index] = new StripVertex[points];
        _counts.Add(points);
        return _strips[index].AsSpan(0, points);
    }

    /// <summary>Strip <paramref name="index"/>'s points as last filled.</summary>
    public ReadOnlySpan<StripVertex> Points(int index) => _strips[index].AsSpan(0, _counts[index]);

    internal override void Emit(DrawContext ctx, in Matrix3x2 world)
    {
        if (Sprite is not { } sprite) return;
        var transform = world;
        if (FramePixels && !Matrix3x2.Invert(ctx.List.WorldToFrame, out transform)) return;
        for (int i = 0; i < _counts.Count; i++)
        {
            int n = _counts[i];
            if (n < 3) continue;
            var points = _strips[i];
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int k = 0; k < n; k++)
            {
                var p = points[k].Position;
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
            }
            ctx.Add(new DrawItem
            {
                Kind = DrawKind.Strip,
                Sprite = sprite,
                Transform = transform,
                Rect = new RectF(x0, y0, MathF.Max(x1 - x0, 0.01f), MathF.Max(y1 - y0, 0.01f)),
                Color = Color.White,
                Vertices = points,
                VertexCount = n,
                SortingOrder = SortingOrder,
            });
        }
    }

    internal override bool HitTest(Vector2 worldPoint, in Matrix3x2 world) => false;
}
