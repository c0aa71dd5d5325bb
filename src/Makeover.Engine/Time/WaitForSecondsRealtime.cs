namespace Makeover.Engine;

/// <summary>Yield from a routine to wait this many seconds of real time (goes on at time scale 0).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
