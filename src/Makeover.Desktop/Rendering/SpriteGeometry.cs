using System.Numerics;
using Makeover.Engine;

namespace Makeover.Desktop.Rendering;

/// <summary>
/// The visible part of a sprite's rectangle as a fan: point 0 is the hub, triangles are (0, i, i+1).
/// Horizontal fills reveal from the left, vertical from the bottom (or the top), radial clockwise from the top.
/// Points are in the item's local units (y up).
/// </summary>
internal static class SpriteGeometry
{
    public static void Build(RectF rect, FillMethod fill, float amount, List<Vector2> fan)
    {
        fan.Clear();
        if (rect.IsEmpty) return;
        amount = float.IsNaN(amount) ? 0 : Math.Clamp(amount, 0f, 1f);
        if (fill == FillMethod.None) amount = 1;
        if (amount <= 0) return;
        switch (fill)
        {
            case FillMethod.Horizontal:
                Quad(new RectF(rect.X, rect.Y, rect.Width * amount, rect.Height), fan);
                break;
            case FillMethod.Vertical:
                Quad(new RectF(rect.X, rect.Y, rect.Width, rect.Height * amount), fan);
                break;
            case FillMethod.VerticalFromTop:
                Quad(new RectF(rect.X, rect.Top - rect.Height * amount, rect.Width, rect.Height * amount), fan);
                break;
            case FillMethod.Radial when amount < 1:
                Radial(rect, amount, fan);
                break;
            default:
                Quad(rect, fan);
                break;
        }
    }

    /// <summary>Texture coordinate of a local point: (0,0) is the picture's top-left.</summary>
    public static Vector2 Uv(RectF rect, Vector2 p) => new((p.X - rect.X) / rect.Width, (rect.Top - p.Y) / rect.Height);

    private static void Quad(RectF r, List<Vector2> fan)
    {
        fan.Add(new Vector2(r.X, r.Y));
        fan.Add(new Vector2(r.Right, r.Y));
        fan.Add(new Vector2(r.Right, r.Top));
        fan.Add(new Vector2(r.X, r.Top));
    }

    private static void Radial(RectF r, float amount, List<Vector2> fan)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float hw = r.Width / 2, hh = r.Height / 2;
        float end = amount * MathF.Tau;
        // Angles clockwise from straight up at which the sweep passes the corners TR, BR, BL, TL.
        float k = MathF.Atan2(hw, hh);
        Span<float> cornerAngles = [k, MathF.PI - k, MathF.PI + k, MathF.Tau - k];
        Span<Vector2> corners = [new(r.Right, r.Top), new(r.Right, r.Y), new(r.X, r.Y), new(r.X, r.Top)];

        fan.Add(c);
        fan.Add(new Vector2(c.X, r.Top));
        for (int i = 0; i < 4 && cornerAngles[i] < end; i++) fan.Add(corners[i]);
        var d = new Vector2(MathF.Sin(end), MathF.Cos(end));
        float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
        fan.Add(c + d * t);
    }
}
