/*
 * Checks that an Animator moves, tints, hides and calls into a small scene as its clip's time
 * advances. Make builds the scene inside an EngineFixture and starts the clip there, and the tests
 * then step the runtime by Dt and look at the objects. Time passes only through those steps, so a
 * frame count fixes the clip time: 8 frames are 0.5 s.
 */
using System.Numerics;
using Makeover.Engine;

namespace Makeover.Tests.Engine.Animation;

[Collection("Host")]
public sealed class AnimatorTests
{
    // exact in binary, so clip times add up without drift
    private const double Dt = 1 / 16.0;

    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Heard = new();
        public void Mark(string which) => Heard.Add(which);
        public void Ping() => Heard.Add("ping");
    }

    /// <summary>
    /// The tree is doll, Blade, tip, and the animator sits on doll, so curve paths start there: ""
    /// is doll itself, "Blade" a child by name, and "0/0" the first child of the first child, which
    /// is tip.
    /// </summary>
    private static (EngineFixture F, SceneObject Root, Animator A) Make(AnimationClip clip)
    {
        SceneObject? root = null;
        Animator? animator = null;
        var f = new EngineFixture(() =>
        {
            root = new SceneObject("doll");
            root.AddComponent<Image>().Sprite = new Sprite("test/doll", 10, 10);
            var blade = new SceneObject("Blade", root);
            _ = new SceneObject("tip", blade);
            animator = root.AddComponent<Animator>();
            animator.AddState(clip);
            animator.Play(clip.Name);
        });
        return (f, root!, animator!);
    }

    /// <summary>
    /// At 1.5 s the blade is halfway from 10 to -10, so 0, alpha is 1 - 1.5 / 2 = 0.25, and the tip
    /// has been hidden since 1.25 s.
    /// </summary>
    [Theory]
    [InlineData(0.5, 5f, 0.75f, true)]
    [InlineData(1.0, 10f, 0.5f, true)]
    [InlineData(1.5, 0f, 0.25f, false)]
    [InlineData(3.0, -10f, 0f, false)] // past the end of a clip that does not loop: the last keys hold
    public void Keys_blend_linearly_and_shown_steps(double at, float bladeX, float alpha, bool tipShown)
    {
        var clip = new AnimationClip("swing", 2f)
            .AddCurve("Blade", AnimatedProperty.PositionX, (0f, 0f), (1f, 10f), (2f, -10f))
            .AddColor("", (0f, Color.White), (2f, Color.White.WithAlpha(0)))
            .AddShown("0/0", (0f, true), (1.25f, false));
        var (f, root, _) = Make(clip);
        using var _f = f;
        f.Step((int)(at / Dt), Dt);
        Assert.Equal(bladeX, root.FindChild("Blade")!.LocalPosition.X, 3f);
        Assert.Equal(alpha, root.GetComponent<Image>()!.Color.A, 3f);
        Assert.Equal(tipShown, root.GetChild(0).GetChild(0).ActiveSelf);
    }

    /// <summary>
    /// At speed 7.2 a frame covers 7.2 / 16 = 0.45 s: the frames end at 0.45 (a), 0.9 (b, ping) and
    /// 1.35, which wraps and passes a again. In the second row 40 frames end at exactly 2.5 s,
    /// right on b, so an event fires when its time is reached, not only when passed.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 40, "a b ping")]                  // once, never again after the end
    [InlineData(true, 1f, 40, "a b ping a b ping a b")]      // 2.5 s of a 1 s loop
    [InlineData(true, 16f, 2, "a b ping a b ping")]          // each frame skips over a whole pass
    [InlineData(true, 7.2f, 3, "a b ping a")]                // 0.45 s of clip a frame: over several events at once
    public void Events_fire_once_per_pass_in_order_even_when_a_frame_skips_over_them(bool loop, float speed, int frames, string expected)
    {
        // The events are added out of order on purpose: they must fire by time, not by order of
        // adding.
        var clip = new AnimationClip("wave", 1f, loop)
            .AddEvent<Receiver>(0.5f, static r => r.Mark("b"))
            .AddEvent<Receiver>(0.25f, static r => r.Mark("a"))
            .AddEvent<Receiver>(0.75f, static r => r.Ping());
        var (f, root, animator) = Make(clip);
        using var _f = f;
        var receiver = root.AddComponent<Receiver>();
        animator.Speed = speed;
        f.Step(frames, Dt);
        Assert.Equal(expected, string.Join(' ', receiver.Heard));
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_an_unknown_state_changes_nothing()
    {
        // The slide covers 50 units a second, so each frame of 1/16 s adds 3.125.
        var clip = new AnimationClip("slide", 2f).AddCurve("", AnimatedProperty.PositionY, (0f, 0f), (2f, 100f));
        var (f, root, animator) = Make(clip);
        using var _f = f;
        f.Step(8, Dt);
        Assert.Equal(25f, root.LocalPosition.Y, 3f);

        animator.Enabled = false;
        f.Step(8, Dt);
        Assert.Equal(25f, root.LocalPosition.Y, 3f);
        // The clock stops along with the pose, so enabling resumes from 0.5 s instead of jumping
        // ahead.
        Assert.Equal(0.5f, animator.StateTime, 3f);

        animator.Enabled = true;
        f.Step(4, Dt);
        Assert.Equal(37.5f, root.LocalPosition.Y, 3f);

        animator.Play("nope");
        Assert.Equal("slide", animator.CurrentState);
        Assert.Contains(f.Runtime.Logger.Lines, l => l.Contains("no state \"nope\""));
        // One more frame carries on from 37.5 to 40.625, which shows that the refused Play neither
        // stopped nor rewound the slide.
        f.Step(1, Dt);
        Assert.Equal(40.625f, root.LocalPosition.Y, 3f);

        animator.Play("slide"); // restarts the state it is in
        f.Step(1, Dt);
        Assert.Equal(3.125f, root.LocalPosition.Y, 3f);
    }
}
