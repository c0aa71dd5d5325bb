/*
 * Runs a particle effect inside a test runtime and checks what reaches the draw list. Make builds
 * a scene with one effect, lets the test configure it and returns the fixture with the effect. The
 * test then steps frames and compares ParticleCount with the draw items that carry the Star
 * sprite. The caller owns the fixture and disposes it.
 */
using System.Numerics;
using Makeover.Engine;

namespace Makeover.Tests.Engine.Particles;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// A sixteenth is exact in binary, so eight frames make exactly half a second and the expected
    /// counts need no tolerance.
    /// </summary>
    private const double Dt = 1 / 16.0;
    private static readonly Sprite Star = new("test/star", 20, 20);

    private static (EngineFixture F, ParticleEffect P) Make(Action<ParticleEffect> configure)
    {
        ParticleEffect? effect = null;
        var f = new EngineFixture(() =>
        {
            var o = new SceneObject("stars") { LocalPosition = new Vector3(100, 50, 0) };
            effect = o.AddComponent<ParticleEffect>();
            effect.Sprite = Star;
            effect.Lifetime = 5f;
            // Runs last so that a test can override these defaults; a five-second life outlasts
            // the half second of the counting test.
            configure(effect);
        });
        return (f, effect!);
    }

    private static List<DrawItem> Drawn(EngineFixture f) =>
        f.Runtime.DrawList.Items.Where(i => ReferenceEquals(i.Sprite, Star)).ToList();

    /// <summary>
    /// In the third row, 5 from the burst plus 16 a second for half a second give 13.
    /// </summary>
    [Theory]
    [InlineData(12, 0f, 1000, 1, 12)]
    [InlineData(0, 32f, 1000, 8, 16)]  // 32 a second for half a second
    [InlineData(5, 16f, 1000, 8, 13)]
    [InlineData(50, 0f, 20, 1, 20)]    // capped
    public void A_burst_and_a_rate_emit_what_they_say_and_each_particle_draws_once(int burst, float rate, int max, int frames, int expected)
    {
        var (f, p) = Make(e =>
        {
            e.Burst = burst;
            e.Rate = rate;
            e.MaxParticles = max;
        });
        using var _f = f;
        f.Step(frames, Dt);
        Assert.Equal(expected, p.ParticleCount);
        Assert.Equal(expected, Drawn(f).Count);
        Assert.True(p.IsPlaying);
    }

    [Fact]
    public void Stopping_fades_the_live_particles_out_over_their_life_then_nothing_plays_or_draws()
    {
        var (f, p) = Make(e =>
        {
            e.Rate = 16;
            e.Looping = true;
            e.Lifetime = 1f;
        });
        using var _f = f;
        f.Step(8, Dt);
        int live = p.ParticleCount;
        Assert.True(live > 0);
        // Particles part-way through their one-second life are still opaque, so the fade starts
        // with Stop and not with age.
        Assert.All(Drawn(f), i => Assert.Equal(1f, i.Color.A));

        p.Stop();
        Assert.False(p.IsEmitting);
        Assert.True(p.IsPlaying);
        f.Step(2, Dt);
        Assert.True(p.ParticleCount <= live);
        Assert.All(Drawn(f), i => Assert.InRange(i.Color.A, 0.01f, 0.99f));

        // One more second is a whole life, so even the youngest particle has expired.
        f.Step(16, Dt);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsPlaying);
        Assert.Empty(Drawn(f));
    }

    [Fact]
    public void Particles_stay_where_they_burst_when_the_effect_moves_and_a_seed_repeats_exactly()
    {
        var (f, p) = Make(e =>
        {
            e.Burst = 6;
            e.Speed = 0f;
        });
        using var _f = f;
        f.Step(1, Dt);
        var before = Drawn(f).Select(i => i.Transform.Translation).ToList();
        Assert.All(before, t => Assert.Equal(new Vector2(100, 50), t));
        p.Owner.LocalPosition = new Vector3(-300, 0, 0);
        f.Step(1, Dt);
        Assert.Equal(before, Drawn(f).Select(i => i.Transform.Translation));

        var first = Sequence(p, 42);
        Assert.Equal(first, Sequence(p, 42));
        Assert.NotEqual(first, Sequence(p, 43));

        static List<float> Sequence(ParticleEffect p, int seed)
        {
            // Old particles must go and the seed must be set before Emit, or the five distances
            // would not depend on this seed alone.
            p.Clear();
            p.Seed = seed;
            p.Speed = new FloatRange(10, 500);
            p.Emit(5);
            GameRuntime.Current!.Frame(Dt);
            return GameRuntime.Current.DrawList.Items.Where(i => ReferenceEquals(i.Sprite, Star))
                .Select(i => i.Transform.Translation.Length()).ToList();
        }
    }
}
