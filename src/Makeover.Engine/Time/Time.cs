namespace Makeover.Engine;

/// <summary>The current frame's time, read by behaviours.</summary>
public static class Time
{
    private static FrameClock Clock => GameRuntime.Current?.Clock ?? throw new InvalidOperationException("no game runtime");

    /// <summary>Scaled seconds of this frame.</summary>
    public static float DeltaTime => GameRuntime.Current?.PhysicsStepping == true ? FrameClock.FixedStep : Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => FrameClock.FixedStep;

    /// <summary>0 freezes every scaled tween, delayed call, routine and physics step.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = Math.Max(0, value);
    }

    /// <summary>Scaled seconds since start.</summary>
    public static double Elapsed => Clock.Elapsed;
    /// <summary>Real seconds since start.</summary>
    public static double RealElapsed => Clock.RealElapsed;
    public static int FrameCount => Clock.FrameCount;
}
