using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Widgets;
using Makeover.Tests.Engine;

namespace Makeover.Tests.Game;

/// <summary>
/// The one particle set-up every scene uses: a burst waits to be played (stars going off as a scene opens
/// would be a fault), a stream plays on waking only when asked, and the look reaches the effect as given.
/// </summary>
[Collection("Host")]
public sealed class ParticleLookTests
{
    private static readonly ParticleLook Sparkle = new("spa/star", new(2f, 2.5f), new(40, 80), 30, 10)
    {
        Gravity = 50, Spin = 120, Direction = -90, Spread = 40, Tint = Color.FromHex(0x3FCF9A), EndAlpha = 0.25f, Order = 42, Seed = 5,
    };

    private static (EngineFixture F, ParticleEffect P) Make(Func<SceneObject, ParticleEffect> build)
    {
        ParticleEffect? effect = null;
        var f = new EngineFixture(() => effect = build(new SceneObject("fx") { LocalPosition = new Vector3(100, 50, 0) }));
        return (f, effect!);
    }

    private static List<DrawItem> Drawn(EngineFixture f) =>
        f.Runtime.DrawList.Items.Where(i => ReferenceEquals(i.Sprite, ArtCatalog.Get("spa/star"))).ToList();

    public static TheoryData<string, int, int> Kinds => new()
    {
        // kind, drawn after half a second awake, drawn half a second after Play
        { "burst", 0, 12 },
        { "stream on waking", 15, 29 },
        { "stream when played", 0, 15 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_burst_waits_for_play_and_a_stream_wakes_only_when_asked(string kind, int awake, int played)
    {
        var (f, p) = Make(o => kind switch
        {
            "burst" => Sparkle.Burst(o, 12),
            "stream on waking" => Sparkle.Stream(o, 30, playOnAwake: true),
            _ => Sparkle.Stream(o, 30, playOnAwake: false),
        });
        using var _ = f;
        f.Advance(0.5);
        Assert.InRange(Drawn(f).Count, awake - 1, awake + 1);
        if (awake == 0) p.Play();
        f.Advance(0.5);
        Assert.InRange(Drawn(f).Count, played - 1, played + 1);
        // a burst is over once thrown; a stream goes on
        Assert.Equal(kind != "burst", p.IsEmitting);
    }

    [Fact]
    public void The_look_reaches_the_effect_as_given()
    {
        var (f, p) = Make(o => Sparkle.Burst(o, 4));
        using var _ = f;
        Assert.Equal(("spa/star", 0f), (p.Sprite!.Key, p.Duration));
        Assert.Equal((new FloatRange(2f, 2.5f), new FloatRange(40, 80), new FloatRange(-120, 120)), (p.Lifetime, p.Speed, p.AngularVelocity));
        Assert.Equal((-90f, 40f, 50f, 30f, 10f, 42, 5), (p.Direction, p.Spread, p.Gravity, p.StartSize, p.EndSize, p.SortingOrder, p.Seed));
        Assert.Equal(Color.FromHex(0x3FCF9A), p.StartColor);
        Assert.Equal(Color.FromHex(0x3FCF9A).WithAlpha(0.25f), p.EndColor);
        f.Step();
        p.Play();
        f.Step();
        Assert.All(Drawn(f), i => Assert.Equal(42, i.SortingOrder));
    }
}
