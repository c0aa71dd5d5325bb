namespace Makeover.Engine;

/// <summary>The runtime's clock, advanced by the host one frame at a time.</summary>
internal sealed class FrameClock
{
    /// <summary>A long stall counts as at most this much.</summary>
    public const double MaxDelta = 0.1;
    public const float FixedStep = 0.02f;

    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Elapsed { get; private set; }
    public double RealElapsed { get; private set; }
    public int FrameCount { get; private set; }
    public double PhysicsAccumulator { get; set; }

    public void Advance(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        double capped = Math.Min(realDelta, MaxDelta);
        UnscaledDeltaTime = (float)capped;
        DeltaTime = (float)(capped * TimeScale);
        Elapsed += DeltaTime;
        RealElapsed += realDelta;
        PhysicsAccumulator += DeltaTime;
        FrameCount++;
    }
}
