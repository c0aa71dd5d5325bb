using System.Numerics;
using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>Spins its object about the vertical axis at 100 degrees a second.</summary>
public class Rotate : Behaviour
{
    public Vector3 angle;

    protected override void Start() => angle = Owner.LocalEulerAngles;

    protected override void Update()
    {
        angle.Y += 100 * Time.DeltaTime;
        Owner.LocalEulerAngles = angle;
    }
}
