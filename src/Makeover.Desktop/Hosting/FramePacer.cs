namespace Makeover.Desktop.Hosting;

/// <summary>
/// The window's frame rate: 60 while someone plays, stepping down to 24 after a few seconds without
/// input (the menu only bobs its decorations; the software GL draws every frame in full), back to 60 at
/// the first input. The loop waits itself (<see cref="WaitAfter"/>), not inside the renderer's present,
/// so a frame's own work can be timed apart from the wait for the next.
/// </summary>
internal sealed class FramePacer(Action<int> setTargetFps)
{
    public const int Active = 60;
    public const int Idle = 24;
    public const double IdleAfterSeconds = 3;

    private double _lastInput = double.NegativeInfinity;
    private double _deadline = double.NegativeInfinity;
    private int _fps;

    public int Fps => _fps;

    /// <summary>Once a frame, with the time and whether any input came since the last frame.</summary>
    public void Frame(double now, bool input)
    {
        if (input || double.IsNegativeInfinity(_lastInput)) _lastInput = now;
        int want = now - _lastInput >= IdleAfterSeconds ? Idle : Active;
        if (want == _fps) return;
        _fps = want;
        setTargetFps(want);
    }

    /// <summary>Seconds to wait after a frame that is on screen at <paramref name="now"/>, to keep the rate.</summary>
    public double WaitAfter(double now)
    {
        double next = _deadline + 1.0 / Math.Max(1, _fps);
        // A late frame lets the next start at once, without rushing frames to catch up.
        if (next < now) next = now;
        _deadline = next;
        return next - now;
    }
}
