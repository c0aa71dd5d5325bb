/*
 * Swings an object's height and size on one sine wave around the values captured in Start, so
 * offsets never accumulate.
 */
using Makeover.Engine;

namespace Makeover.Game.Widgets;

/// <summary>Decoration: gently bobs an object up and down (and optionally pulses its size).</summary>
public class Bob : Behaviour
{
    public float Height = 12f;
    public float Period = 2f;
    public float Pulse;
    public float Phase;
    private float baseY;
    private System.Numerics.Vector3 baseScale;

    protected override void Start()
    {
        baseY = Owner.LocalPosition.Y;
        baseScale = Owner.LocalScale;
    }

    protected override void Update()
    {
        // Phase counts cycles, not radians: 0.25 shifts the wave a quarter turn. Period must not
        // be zero.
        float t = (float)(Time.RealElapsed / Period + Phase) * MathF.Tau;
        // Only Y is overwritten, so other code can still move X and Z.
        Owner.LocalPosition = Owner.LocalPosition with { Y = baseY + MathF.Sin(t) * Height };
        // Pulse 0.06 swings between 0.94 and 1.06 times baseScale; zero leaves the scale
        // untouched.
        if (Pulse != 0) Owner.LocalScale = baseScale * (1 + Pulse * MathF.Sin(t));
    }
}
