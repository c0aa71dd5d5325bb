using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>Relays the scissors' cutting animation event to the flying hair bits.</summary>
public class animation : Behaviour
{
    public ParticleEffect? hairparticles;

    /// <summary>Bound to an event of the cutting animation.</summary>
    public void scissor() => hairparticles?.Play();
}
