using Raylib_cs;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// The window's frame rate: 60 while someone plays, stepping down to 24 after a few seconds without
/// input (the menu only bobs its decorations; the software GL draws every frame in full), back to 60 at
/// the first input.
/// </summary>
internal sealed class FramePacer(Action<int> setTargetFps)
{
    public const int Active = 60;
    public const int Idle = 24;
    public const double IdleAfterSeconds = 3;

    private double _lastInput = double.NegativeInfinity;
    private int _fps;

    public int Fps => _fps;

    public static FramePacer ForRaylib() => new(Raylib.SetTargetFPS);

    /// <summary>Once a frame, with the time and whether any input came since the last frame.</summary>
    public void Frame(double now, bool input)
    {
        if (input || double.IsNegativeInfinity(_lastInput)) _lastInput = now;
        int want = now - _lastInput >= IdleAfterSeconds ? Idle : Active;
        if (want == _fps) return;
        _fps = want;
        setTargetFps(want);
    }
}
