using System.Numerics;
using Makeover.Desktop.Assets;
using Makeover.Engine;

namespace Makeover.Desktop.Rendering;

/// <summary>
/// Raster sizes for art drawn at a scale. Scales are rounded up to quarter-octave steps (1 is a step, so art
/// at its native size is drawn 1:1), so a zooming tween rasterises a few sizes instead of one per frame.
/// </summary>
internal static class TextureBucket
{
    public const int StepsPerOctave = 4;

    /// <summary>The step at or above <paramref name="scale"/>, capped so no side exceeds <see cref="SvgRasterizer.MaxSide"/>.</summary>
    public static int For(float scale, float nativeWidth, float nativeHeight)
    {
        float longest = MathF.Max(nativeWidth, nativeHeight);
        int cap = (int)MathF.Floor(MathF.Log2(SvgRasterizer.MaxSide / MathF.Max(longest, 1f)) * StepsPerOctave);
        if (!float.IsFinite(scale) || scale <= 0) scale = 1e-3f;
        int bucket = (int)MathF.Ceiling(MathF.Log2(scale) * StepsPerOctave - 0.02f);
        return Math.Clamp(bucket, -8 * StepsPerOctave, cap);
    }

    public static float Factor(int bucket) => MathF.Pow(2f, bucket / (float)StepsPerOctave);

    public static (int Width, int Height) Size(float nativeWidth, float nativeHeight, int bucket)
    {
        float f = Factor(bucket);
        int w = (int)MathF.Ceiling(nativeWidth * f - 0.01f), h = (int)MathF.Ceiling(nativeHeight * f - 0.01f);
        return (Math.Clamp(w, 1, SvgRasterizer.MaxSide), Math.Clamp(h, 1, SvgRasterizer.MaxSide));
    }

    /// <summary>How many frame pixels one native pixel of the sprite covers, along its longer-stretched axis.</summary>
    public static float DrawnScale(in Matrix3x2 localToFrame, RectF rect, float nativeWidth, float nativeHeight)
    {
        float ax = new Vector2(localToFrame.M11, localToFrame.M12).Length();
        float ay = new Vector2(localToFrame.M21, localToFrame.M22).Length();
        float sx = nativeWidth > 0 ? ax * rect.Width / nativeWidth : 0;
        float sy = nativeHeight > 0 ? ay * rect.Height / nativeHeight : 0;
        return MathF.Max(sx, sy);
    }
}
