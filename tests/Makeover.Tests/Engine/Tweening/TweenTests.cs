/*
 * Checks tweens started from code: their path, exact end, start value, clock and lifetime, along
 * with the clamped fill of an Image. Make builds an engine with a single object and steps it once;
 * a tween test then starts a tween, advances time and reads the object. Several advances run a
 * little past the duration, so that an update falls after the end.
 */
using System.Numerics;
using Makeover.Engine;

namespace Makeover.Tests.Engine.Tweening;

public sealed class TweenTests
{
    private static (EngineFixture F, SceneObject O) Make()
    {
        SceneObject? o = null;
        var f = new EngineFixture(() => o = new SceneObject("o"));
        f.Step();
        return (f, o!);
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]   // through 0, not back through 180
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 20f, 0.5f, 10f)]
    [InlineData(90f, -90f, 1f, -90f)]
    public void Rotation_takes_the_shortest_way(float from, float to, float at, float expectedZ)
    {
        var (f, o) = Make();
        using var _ = f;
        o.LocalEulerAngles = new Vector3(0, 0, from);
        // From 350 to 10 the turn is +20 degrees, so halfway reads 360; from 10 to 350 it is -20
        // and halfway reads 0.
        Tween.Rotate(o, new Vector3(0, 0, to), 1f).SetEase(Ease.Linear);
        f.Advance(at);
        Assert.Equal(expectedZ, o.LocalEulerAngles.Z, 1f);
        f.Advance(1);
        // The finished angle reads as the target that was given: 10, not the 370 that 350 plus the
        // turn adds up to.
        Assert.Equal(to, o.LocalEulerAngles.Z, 3f);
    }

    [Theory]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.Linear)]
    public void Every_ease_ends_exactly_on_its_target(Ease ease)
    {
        var (f, o) = Make();
        using var _ = f;
        bool done = false;
        Tween.LocalMoveX(o, 405, 1).SetEase(ease).OnComplete(() => done = true);
        f.Advance(1.02);
        Assert.True(done);
        // No tolerance here: an ease such as OutElastic overshoots on the way, yet the last value
        // must be the target itself.
        Assert.Equal(405f, o.LocalPosition.X);
        Assert.Equal(0f, Easing.Evaluate(ease, 0));
        Assert.Equal(1f, Easing.Evaluate(ease, 1));
    }

    [Fact]
    public void The_start_value_is_read_after_the_delay_and_zero_duration_applies_at_the_next_update()
    {
        var (f, o) = Make();
        using var _ = f;
        Tween.LocalMoveX(o, 100, 1).SetDelay(1);
        f.Advance(0.5);
        o.LocalPosition = new Vector3(50, 0, 0); // moved during the delay
        // The delay ends here, and the tween starts from 50, not from the 0 the object had when
        // the tween was made.
        f.Advance(0.5);
        Assert.Equal(50f, o.LocalPosition.X, 1f);
        f.Advance(1.05);
        Assert.Equal(100f, o.LocalPosition.X);

        var img = o.AddComponent<Image>();
        Tween.Color(img, Color.Clear, 0);
        Assert.Equal(Color.White, img.Color);
        f.Step();
        Assert.Equal(Color.Clear, img.Color);
    }

    [Fact]
    public void Scaled_tweens_pause_at_time_scale_zero_while_unscaled_ones_go_on_and_hidden_targets_still_move()
    {
        var (f, o) = Make();
        using var _ = f;
        var other = new SceneObject("other");
        other.SetActive(false);
        Tween.LocalMoveX(o, 100, 1);
        Tween.LocalMoveY(other, 100, 1).SetUnscaled();
        Makeover.Engine.Time.TimeScale = 0;
        f.Advance(1.1);
        // The scale is static, so it is put back before the asserts, which could end the test
        // early.
        Makeover.Engine.Time.TimeScale = 1;
        Assert.Equal(0f, o.LocalPosition.X);
        Assert.Equal(100f, other.LocalPosition.Y);
    }

    [Theory]
    [InlineData(1.3f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Fill_amount_is_clamped_by_its_setter(float set, float read)
    {
        var (f, o) = Make();
        using var _ = f;
        var img = o.AddComponent<Image>();
        img.FillAmount = set;
        Assert.Equal(read, img.FillAmount);
    }

    [Fact]
    public void A_tween_dies_silently_with_its_target()
    {
        var (f, o) = Make();
        using var _ = f;
        bool done = false;
        Tween.Scale(o, 0f, 1).OnComplete(() => done = true);
        SceneObject.Destroy(o);
        // Longer than the tween's one second, so a tween still alive would have completed by now.
        f.Advance(1.5);
        Assert.False(done);
        Assert.Equal(0, f.Runtime.ActiveTweens);
    }
}
