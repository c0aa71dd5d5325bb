/*
 * Checks three small scene components in scenes built from scratch: a spinner, a floating counter
 * and a relay that fires particles from an animation event. Each test builds its objects inside
 * the EngineFixture callback, steps frames by hand and reads the result from the objects it kept.
 * Speeds are measured as differences from a first frame, so start-up does not count towards them.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Spa;
using Makeover.Tests.Engine;

namespace Makeover.Tests.Spa;

/// <summary>The spinners, the floating counters and the scissors' hair-bit relay.</summary>
[Collection("Host")]
public sealed class DecorationTests
{
    [Theory]
    [InlineData(1 / 30.0)]
    [InlineData(1 / 60.0)]
    [InlineData(1 / 144.0)]
    public void Spinners_turn_100_degrees_a_second_and_counters_rise_one_unit_a_second_whatever_the_frame_rate(double frame)
    {
        Rotate spin = null!;
        SceneObject counter = null!;
        using var f = new EngineFixture(() =>
        {
            var star = new SceneObject("Star") { LocalEulerAngles = new Vector3(10, 0, 30) };
            spin = star.AddComponent<Rotate>();
            counter = new SceneObject("Counter") { LocalPosition = new Vector3(-500, -3.5f, 0) };
            counter.AddComponent<Image>();
            new SceneObject("Count", counter).AddComponent<Text>().Value = "7";
            counter.AddComponent<CatMove>();
        });
        f.Step(1, frame); // starts
        float y0 = counter.Position.Y, a0 = spin.angle.Y;
        // Gives 195, 390 or 936 frames for the three rates. The span stays at 6.5 s, so the
        // counter climbs from about -3.5 to 3 and does not wrap.
        int frames = (int)Math.Round(6.5 / frame);
        f.Step(frames, frame);
        float seconds = (float)(frames * frame);

        // After 6.5 s the angle has grown by about 650, so the field must run on past 360 instead
        // of wrapping.
        Assert.InRange(spin.angle.Y - a0, 100 * seconds - 0.05f, 100 * seconds + 0.05f);
        Assert.Equal(new Vector3(10, spin.angle.Y, 30), spin.Owner.LocalEulerAngles);
        Assert.InRange(counter.Position.Y - y0, seconds - 0.001f, seconds + 0.001f);
        Assert.Equal("7", counter.GetChild(0).GetComponent<Text>()!.Value); // still below the top
    }

    [Fact]
    public void A_counter_above_the_top_comes_back_from_the_bottom_counted_up_once_in_a_new_colour()
    {
        SceneObject counter = null!;
        using var f = new EngineFixture(() =>
        {
            // Starts at height 6, above the top, with a z of 3 and a half-transparent picture, so
            // that the resets to z 0 and full alpha show.
            counter = new SceneObject("Counter") { LocalPosition = new Vector3(-500, 6, 3) };
            counter.AddComponent<Image>().Color = Color.FromHex(0x123456, 0.5f);
            new SceneObject("Count", counter).AddComponent<Text>().Value = "41";
            counter.AddComponent<CatMove>();
        });
        f.Step(2);
        Assert.Equal("42", counter.GetChild(0).GetComponent<Text>()!.Value);
        // Two frames leave it one 1/60 s rise above the re-entry height of -4.
        Assert.Equal(-4 + 1 / 60f, counter.Position.Y, 4);
        Assert.Equal(0, counter.Position.Z);
        Assert.Equal(1, counter.GetComponent<Image>()!.Color.A);
        Assert.NotEqual(Color.FromHex(0x123456, 0.5f), counter.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_cutting_animations_event_throws_the_hair_bits()
    {
        ParticleEffect bits = null!;
        Animator animator = null!;
        using var f = new EngineFixture(() =>
        {
            var scissors = new SceneObject("Scissor");
            bits = new SceneObject("HairBits", scissors).AddComponent<ParticleEffect>();
            bits.PlayOnAwake = false;
            bits.Burst = 5;
            bits.Duration = 0;
            scissors.AddComponent<animation>().hairparticles = bits;
            animator = scissors.AddComponent<Animator>();
            animator.AddState(new AnimationClip("ScissorCut", 0.5f).AddEvent<animation>(0.12f, static a => a.scissor()));
        });
        f.Step();
        animator.Play("ScissorCut");
        // Five frames reach about 0.083 s, short of the event at 0.12 s; three more reach about
        // 0.133 s and pass it once, giving a single burst of 5.
        f.Step(5);
        Assert.Equal(0, bits.ParticleCount);
        f.Step(3);
        Assert.Equal(5, bits.ParticleCount);
    }
}
