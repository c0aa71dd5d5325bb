using Makeover.Engine;
using Makeover.Game.Art;

namespace Makeover.Game.Widgets;

/// <summary>
/// How a particle effect looks: every star, sparkle, confetti, drop and hair bit of the game is a sprite
/// thrown out, shrinking and fading, so an effect names only what makes it its own.
/// </summary>
public readonly record struct ParticleLook(string Sprite, FloatRange Life, FloatRange Speed, float StartSize, float EndSize)
{
    public float Gravity { get; init; }

    /// <summary>Each particle turns either way at up to this many degrees a second.</summary>
    public float Spin { get; init; }

    public float Direction { get; init; } = 90f;
    public float Spread { get; init; } = 360f;
    public Color Tint { get; init; } = Color.White;

    /// <summary>What is left of the tint's alpha at the end of a particle's life.</summary>
    public float EndAlpha { get; init; }

    public int Order { get; init; }
    public int Seed { get; init; } = ParticleEffect.DefaultSeed;

    /// <summary>A throw of <paramref name="count"/> each time the effect is played, not when it wakes.</summary>
    public ParticleEffect Burst(SceneObject owner, int count)
    {
        var fx = Add(owner);
        fx.PlayOnAwake = false;
        fx.Burst = Core.GrownUpChoices.Particles(count);
        return fx;
    }

    /// <summary><paramref name="rate"/> particles a second for as long as the effect plays.</summary>
    public ParticleEffect Stream(SceneObject owner, float rate, bool playOnAwake)
    {
        var fx = Add(owner);
        fx.PlayOnAwake = playOnAwake;
        fx.Looping = true;
        fx.Rate = Core.GrownUpChoices.ParticleRate(rate);
        return fx;
    }

    private ParticleEffect Add(SceneObject owner)
    {
        var fx = owner.AddComponent<ParticleEffect>();
        fx.Sprite = ArtCatalog.Get(Sprite);
        fx.Duration = 0;
        fx.Lifetime = Life;
        fx.Speed = Speed;
        fx.Direction = Direction;
        fx.Spread = Spread;
        fx.Gravity = Gravity;
        fx.StartSize = StartSize;
        fx.EndSize = EndSize;
        fx.StartColor = Tint;
        fx.EndColor = Tint.WithAlpha(EndAlpha);
        fx.AngularVelocity = new FloatRange(-Spin, Spin);
        fx.SortingOrder = Order;
        fx.Seed = Seed;
        return fx;
    }
}
