/*
 * Checks a vertical ScrollView under the wheel, drags, flicks, button presses and positions set by
 * code. Make builds a viewport with a tall content and one button; the tests queue input in
 * pixels, step the engine and read the content's height from Rig.Y. Pixel y grows downwards and
 * local y upwards, so a drag up the screen raises Rig.Y.
 */
using System.Numerics;
using Makeover.Engine;

namespace Makeover.Tests.Engine.UI;

public sealed class ScrollViewTests
{
    // a 200x300 viewport at the centre of the frame; a 900 tall content whose top starts at the viewport's top
    private static readonly Vector2 ButtonPx = new(640, 310);

    private sealed record Rig(EngineFixture F, ScrollView View, SceneObject Content, List<string> Clicks)
    {
        /// <summary>
        /// The pivot is on the content's top edge, so this is the height of that edge: 150 at the
        /// top end, 150 + 900 - 300 = 750 at the bottom end.
        /// </summary>
        public float Y => Content.LocalPosition.Y;
    }

    private static Rig Make()
    {
        ScrollView? view = null;
        SceneObject? content = null;
        var clicks = new List<string>();
        var f = new EngineFixture(() =>
        {
            var vp = new SceneObject("viewport") { Size = new Vector2(200, 300) };
            vp.AddComponent<Image>().Sprite = new Sprite("test/panel", 200, 300);
            vp.AddComponent<RectMask>();
            view = vp.AddComponent<ScrollView>();
            view.Horizontal = false;
            content = new SceneObject("content", vp) { Size = new Vector2(200, 900), Pivot = new Vector2(0.5f, 1), LocalPosition = new Vector3(0, 150, 0) };
            view.Content = content;
            // Its centre is 100 below the content's top at 150, so 50 above the frame's centre:
            // pixel y 360 - 50 = 310, as in ButtonPx.
            var b = new SceneObject("item", content) { Size = new Vector2(150, 80), LocalPosition = new Vector3(0, -100, 0) };
            b.AddComponent<Image>().Sprite = new Sprite("test/item", 150, 80);
            b.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("item"));
        });
        f.Step();
        return new Rig(f, view!, content!, clicks);
    }

    [Theory]
    [InlineData(-1f, 190f, 0.9333f)]
    [InlineData(-100f, 750f, 0f)] // stops at the bottom end
    [InlineData(3f, 150f, 1f)]    // already at the top
    public void The_wheel_scrolls_within_the_ends(float wheel, float y, float normalized)
    {
        var rig = Make();
        using var _ = rig.F;
        rig.F.Runtime.InputQueue.Wheel(ButtonPx, wheel); // over a button: reaches the scroll view behind it
        rig.F.Step();
        // One notch moves 40 of the 600 units of travel: y = 150 + 40 = 190, and 1 - 40 / 600 =
        // 0.9333.
        Assert.Equal(y, rig.Y, 2f);
        Assert.Equal(normalized, rig.View.VerticalNormalizedPosition, 3f);
    }

    [Fact]
    public void Dragged_past_an_end_it_stretches_and_springs_back_and_a_flick_glides_on_inside_the_bounds()
    {
        var rig = Make();
        using var _ = rig.F;
        var q = rig.F.Runtime.InputQueue;
        q.PointerDown(new Vector2(640, 420));
        q.PointerMove(new Vector2(640, 440)); // past the threshold: the drag starts here
        q.PointerMove(new Vector2(640, 540)); // 100 down, past the top end
        rig.F.Step();
        // Following the pointer one to one, the content would be at 50; past an end it gives way
        // less than that.
        Assert.InRange(rig.Y, 60f, 140f);
        q.PointerUp(new Vector2(640, 540));
        rig.F.Advance(1);
        Assert.Equal(150f, rig.Y, 2f);

        q.PointerDown(new Vector2(640, 420));
        rig.F.Step();
        for (int i = 1; i <= 6; i++)
        {
            // Each move gets its own step, so the drag is spread over six updates and the content
            // is in motion when the pointer lets go.
            q.PointerMove(new Vector2(640, 420 - 30 * i));
            rig.F.Step();
        }
        q.PointerUp(new Vector2(640, 240));
        rig.F.Step();
        float released = rig.Y;
        rig.F.Advance(0.2);
        Assert.True(rig.Y > released + 10, $"glided from {released} to {rig.Y}");
        rig.F.Advance(5);
        Assert.InRange(rig.Y, 150f, 750f);
        Assert.Equal(Vector2.Zero, rig.View.Velocity);
    }

    [Theory]
    [InlineData(4f, 1)]  // a wobble is still a tap
    [InlineData(60f, 0)] // a drag over the button scrolls instead
    public void A_button_in_the_content_clicks_unless_the_press_became_a_scroll(float moved, int clicks)
    {
        var rig = Make();
        using var _ = rig.F;
        var q = rig.F.Runtime.InputQueue;
        q.PointerDown(ButtonPx);
        // For 60 the moves are 20, 40 and 60: the first passes the threshold and starts the drag,
        // the other two carry the content 40 further, to 190. For 4 none passes it, so the button
        // clicks.
        for (int i = 1; i <= 3; i++) q.PointerMove(ButtonPx - new Vector2(0, moved * i / 3));
        q.PointerUp(ButtonPx - new Vector2(0, moved));
        rig.F.Step();
        Assert.Equal(clicks, rig.Clicks.Count);
        // the content follows the pointer from the first move past the threshold
        Assert.Equal(clicks == 1 ? 150f : 150f + moved * 2 / 3, rig.Y, 1f);
    }

    [Fact]
    public void The_normalized_position_places_the_content_and_a_new_content_is_brought_inside()
    {
        var rig = Make();
        using var _ = rig.F;
        // Half of the 600 units of travel: 150 + 300 = 450.
        rig.View.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(450f, rig.Y, 2f);
        rig.View.NormalizedPosition = new Vector2(0, 2); // clamped
        Assert.Equal(150f, rig.Y, 2f);

        var small = new SceneObject("small", rig.Content.Parent) { Size = new Vector2(200, 100), LocalPosition = new Vector3(0, -400, 0) };
        // Takes effect without a step: the small content is 100 high with its pivot in the middle,
        // so it lands at 150 - 50 = 100.
        rig.View.SetContent(small);
        Assert.Equal(100f, small.LocalPosition.Y, 2f); // shorter than the view: its top at the view's top
        Assert.Equal(1f, rig.View.VerticalNormalizedPosition);
    }
}
