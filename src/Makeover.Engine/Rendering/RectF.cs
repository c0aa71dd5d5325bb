/*
 * Describes an axis-aligned rectangle by its lowest-coordinate corner and size, for hit tests and
 * clipping.
 */
namespace Makeover.Engine;

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
    public float Right => X + Width;
    public float Top => Y + Height;

    /// <summary>
    /// All four edges count as inside.
    /// </summary>
    public bool Contains(float x, float y) => x >= X && x <= X + Width && y >= Y && y <= Y + Height;

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(Right, o.Right), y1 = MathF.Min(Top, o.Top);
        // Rectangles that don't overlap give size 0, never negative, so IsEmpty holds.
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
