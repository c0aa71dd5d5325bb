/*
 * Exercises the TweenAnimation component on one object in a stepped engine: loops, delay, restart,
 * kill, and a fade started on demand. Make builds the object and steps once, which starts the
 * tween unless PlayOnEnable is off. Each test then counts whole steps to a known point of a
 * one-second linear tween, and disposes the fixture it got from Make.
 */
using System.Numerics;
using Makeover.Engine;

namespace Makeover.Tests.Engine.Tweening;

public sealed class TweenAnimationTests
{
    /// <summary>
    /// A sixteenth of a second has an exact binary form, so summed steps land exactly on the times
    /// checked: 1.5 s is 24 steps.
    /// </summary>
    private const double Dt = 1 / 16.0;

    private static (EngineFixture F, SceneObject O, TweenAnimation T) Make(Action<TweenAnimation> configure)
    {
        SceneObject? o = null;
        TweenAnimation? t = null;
        var f = new EngineFixture(() =>
        {
            o = new SceneObject("badge") { LocalPosition = new Vector3(0, 7, 0) };
            o.AddComponent<Image>().Sprite = new Sprite("test/badge", 10, 10);
            t = o.AddComponent<TweenAnimation>();
            t.Kind = TweenKind.LocalMoveX;
            t.EndFloat = 100;
            t.Ease = Ease.Linear;
            // Runs last, so a test can replace the settings above before the first update reads
            // them.
            configure(t);
        });
        f.Step(1, Dt); // the first update plays it: progress 0
        return (f, o!, t!);
    }

    [Theory]
    [InlineData(1, LoopType.Restart, 1.5, 100f)]
    [InlineData(2, LoopType.Restart, 1.25, 25f)]
    [InlineData(2, LoopType.Yoyo, 1.25, 75f)]
    [InlineData(2, LoopType.Yoyo, 3.0, 0f)]
    [InlineData(-1, LoopType.Yoyo, 2.25, 25f)]
    [InlineData(-1, LoopType.Restart, 5.5, 50f)]
    public void Loops_restart_or_go_back_and_forth(int loops, LoopType type, double at, float x)
    {
        var (f, o, _) = Make(t =>
        {
            t.Loops = loops;
            t.LoopType = type;
        });
        using var _f = f;
        // At 1.25 s the second loop is a quarter done: Restart has counted up again to 25, Yoyo
        // has come back from 100 to 75.
        f.Step((int)(at / Dt), Dt);
        Assert.Equal(x, o.LocalPosition.X, 2f);
        Assert.Equal(7f, o.LocalPosition.Y);
    }

    [Fact]
    public void Restart_plays_again_from_the_value_captured_at_the_first_play_and_kill_stops_it()
    {
        var (f, o, t) = Make(t =>
        {
            t.Kind = TweenKind.LocalMove;
            t.EndValue = new Vector3(40, 80, 0);
            t.Delay = 0.5f;
        });
        using var _f = f;
        o.LocalPosition = new Vector3(10, 20, 0); // moved during the delay: this is the start
        int completed = 0;
        t.Completed += () => completed++;
        // 8 steps of delay and 16 of movement, so the tween has just finished.
        f.Step(24, Dt);
        Assert.Equal(new Vector3(40, 80, 0), o.LocalPosition);
        Assert.Equal(1, completed);

        o.LocalPosition = new Vector3(-500, 0, 0);
        t.Restart();
        Assert.Equal(new Vector3(10, 20, 0), o.LocalPosition); // rewound at once, then the delay again
        f.Step(8, Dt);
        Assert.Equal(new Vector3(10, 20, 0), o.LocalPosition);
        // Half a second into the movement: 10 + 30 / 2 = 25 and 20 + 60 / 2 = 50.
        f.Step(8, Dt);
        Assert.Equal(25f, o.LocalPosition.X, 2f);
        Assert.Equal(50f, o.LocalPosition.Y, 2f);

        t.Kill();
        var held = o.LocalPosition;
        f.Step(20, Dt);
        Assert.Equal(held, o.LocalPosition);
        Assert.False(t.IsPlaying);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_fade_changes_only_the_alpha_and_nothing_plays_without_play_on_enable()
    {
        var (f, o, t) = Make(t =>
        {
            t.Kind = TweenKind.Fade;
            t.EndFloat = 0;
            t.PlayOnEnable = false;
        });
        using var _f = f;
        var img = o.GetComponent<Image>()!;
        img.Color = new Color(1, 0.5f, 0.25f);
        // 1.25 s is enough for the whole fade, so an alpha still at 1 means that it never started.
        f.Step(20, Dt);
        Assert.Equal(1f, img.Color.A);

        t.Restart();
        f.Step(8, Dt);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.5f), img.Color);
    }
}
