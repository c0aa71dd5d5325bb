using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>
/// Keeps the shower's water off when the shower comes into the scene. Any tool's press starts the water
/// and its release stops it; a tool hidden while held never gets that release, and the water must not
/// then be running when the shower first arrives.
/// </summary>
public class ShowerWater : Behaviour
{
    protected override void OnEnable() => GetComponent<ParticleEffect>()?.Stop();
}
