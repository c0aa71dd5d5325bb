using System.Numerics;
using Makeover.Desktop.Assets;
using Makeover.Engine;

namespace Makeover.Desktop.Rendering;

/// <summary>
/// Raster sizes for art drawn at a scale, each axis on its own (a stretched picture gets a stretched
/// raster). Scales are rounded up to quarter-octave steps (1 is a step, so art at its native size is drawn
/// 1:1), so a zooming tween rasterises a few sizes instead of one per frame.
/// </summary>
internal static class TextureBucket
{
    public const int StepsPerOctave = 4;

    /// <summary>The step at or above <paramref name="scale"/>, capped so the side stays within <see cref="SvgRasterizer.MaxSide"/>.</summary>
    public static int For(float scale, float nativeSide)
    {
        int cap = (int)MathF.Floor(MathF.Log2(SvgRasterizer.MaxSide / MathF.Max(nativeSide, 1f)) * StepsPerOctave);
        if (!float.IsFinite(scale) || scale <= 0) scale = 1e-3f;
        int bucket = (int)MathF.Ceiling(MathF.Log2(scale) * StepsPerOctave - 0.02f);
        // A side too large for the lowest step still gets one (capped in Size), never a reversed range.
        int floor = Math.Min(-8 * StepsPerOctave, cap);
        return Math.Clamp(bucket, floor, cap);
    }

    public static float Factor(int bucket) => MathF.Pow(2f, bucket / (float)StepsPerOctave);

    public static int Size(float nativeSide, int bucket) =>
        Math.Clamp((int)MathF.Ceiling(nativeSide * Factor(bucket) - 0.01f), 1, SvgRasterizer.MaxSide);

    /// <summary>The steps of a sprite drawn through <paramref name="localToFrame"/> into <paramref name="rect"/>.</summary>
    public static (int X, int Y) For(in Matrix3x2 localToFrame, RectF rect, float nativeWidth, float nativeHeight)
    {
        var (sx, sy) = DrawnScale(localToFrame, rect, nativeWidth, nativeHeight);
        return (For(sx, nativeWidth), For(sy, nativeHeight));
    }

    /// <summary>Adds the art (key and steps) of every sprite of a draw list that is rasterised from SVG.</summary>
    public static void Wanted(IReadOnlyList<DrawItem> items, in Matrix3x2 worldToFrame, ISet<(string Key, int X, int Y)> into)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // A strip's texture is drawn at its native size, whatever the strip's shape.
            if (item.Kind == DrawKind.Strip && item.Sprite is { Pixels: null, Width: > 0, Height: > 0 } strand)
            {
                var (sx, sy) = For(Matrix3x2.Identity, new RectF(0, 0, strand.Width, strand.Height), strand.Width, strand.Height);
                into.Add((strand.Key, sx, sy));
                continue;
            }
            if (item.Kind != DrawKind.Sprite || item.Sprite is not { Pixels: null } sprite || sprite.Width <= 0 || sprite.Height <= 0 || item.Rect.IsEmpty) continue;
            var (bx, by) = For(item.Transform * worldToFrame, item.Rect, sprite.Width, sprite.Height);
            into.Add((sprite.Key, bx, by));
        }
    }

    /// <summary>How many frame pixels one native pixel of the sprite covers, across and up.</summary>
    public static (float X, float Y) DrawnScale(in Matrix3x2 localToFrame, RectF rect, float nativeWidth, float nativeHeight)
    {
        float ax = new Vector2(localToFrame.M11, localToFrame.M12).Length();
        float ay = new Vector2(localToFrame.M21, localToFrame.M22).Length();
        return (nativeWidth > 0 ? ax * rect.Width / nativeWidth : 0, nativeHeight > 0 ? ay * rect.Height / nativeHeight : 0);
    }
}
