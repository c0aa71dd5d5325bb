using System.Numerics;
using Makeover.Engine;

namespace Makeover.Desktop.Rendering;

/// <summary>Where the 1280x720 game frame sits in a window: scaled to fit at 16:9, centred, bars around it.</summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    public float Scale => Width / Camera.FrameWidth;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, Camera.FrameWidth, Camera.FrameHeight);
        float scale = MathF.Min(windowWidth / Camera.FrameWidth, windowHeight / Camera.FrameHeight);
        float w = MathF.Round(Camera.FrameWidth * scale), h = MathF.Round(Camera.FrameHeight * scale);
        // Whole-pixel offsets keep a 1:1 frame crisp.
        return new Letterbox(MathF.Floor((windowWidth - w) / 2), MathF.Floor((windowHeight - h) / 2), w, h);
    }

    /// <summary>A window pixel to a frame pixel (outside 0..1280 x 0..720 when over a bar).</summary>
    public Vector2 ToFrame(Vector2 windowPx) => new((windowPx.X - X) * Camera.FrameWidth / Width, (windowPx.Y - Y) * Camera.FrameHeight / Height);

    public Vector2 ToWindow(Vector2 framePx) => new(X + framePx.X * Width / Camera.FrameWidth, Y + framePx.Y * Height / Camera.FrameHeight);
}
