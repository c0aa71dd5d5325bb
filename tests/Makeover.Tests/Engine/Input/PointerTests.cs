/*
 * Checks how queued pointer events become presses, drags, clicks and carried objects. Each test
 * builds a scene in an EngineFixture, turns world points into frame pixels with ToFrame, queues
 * input, and steps a frame so the runtime handles it. Handlers such as Grab, and the buttons from
 * ButtonAt, only write to lists, so the objects stay where they were put and the lists show what
 * was delivered and in what order.
 */
using System.Numerics;
using Makeover.Engine;

namespace Makeover.Tests.Engine.Input;

public sealed class PointerTests
{
    private sealed class Grab : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnDrag(PointerEventData e) => Log.Add($"drag {e.Position.X}");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
    }

    /// <summary>
    /// Each read makes a new sprite under the same key.
    /// </summary>
    private static Sprite Square => new("test/square", 100, 100);

    /// <summary>A drag handler moved in place (a list), which a tap must never pick up.</summary>
    private sealed class InPlace : Behaviour, IDragHandler
    {
        /// <summary>
        /// Stays out of carrying through CarriedByTap below, although it handles drags just as Grab
        /// does.
        /// </summary>
        public readonly List<string> Log = new();
        public void OnDrag(PointerEventData e) => Log.Add("drag");
        public bool CarriedByTap => false;
    }

    /// <summary>
    /// The pairs are carry, then carriedByTap. Each condition is switched off once while the other
    /// holds, to show that carrying needs both.
    /// </summary>
    public static TheoryData<bool, bool> Carrying => new() { { true, true }, { true, false }, { false, true } };

    [Theory]
    [MemberData(nameof(Carrying))]
    public void With_carrying_on_a_tap_picks_a_draggable_up_it_follows_the_pointer_and_the_next_press_puts_it_down(bool carry, bool carriedByTap)
    {
        Grab? grab = null;
        InPlace? list = null;
        var clicks = new List<string>();
        using var f = new EngineFixture(() =>
        {
            var o = new SceneObject("thing") { Size = new Vector2(100, 100) };
            o.AddComponent<Image>().Sprite = Square;
            if (carriedByTap) grab = o.AddComponent<Grab>();
            else
            {
                // A button inside a list: the tap is the button's click.
                list = o.AddComponent<InPlace>();
                // The cell lies within the list, so a tap meets the button first while the list
                // above it is the drag handler.
                var b = ButtonAt("cell", 0, clicks);
                b.SetParent(o);
            }
        });
        f.Runtime.Pointer.CarryOnTap = carry;
        f.Step();
        var centre = f.ToFrame(Vector3.Zero);
        f.Tap(centre + new Vector2(3, 0)); // a little slip is still a tap
        if (!carriedByTap)
        {
            Assert.False(f.Runtime.Pointer.Carrying);
            Assert.Equal(["cell"], clicks);
            return;
        }
        // The tap's press and release have both been handled here, so Carrying outlives the
        // release.
        Assert.Equal(carry, f.Runtime.Pointer.Carrying);
        // These moves come with no press held: they reach the object only if it is being carried.
        f.Runtime.InputQueue.PointerMove(centre + new Vector2(50, 0));
        f.Step();
        f.Runtime.InputQueue.PointerMove(centre + new Vector2(80, 0));
        f.Step();
        if (!carry)
        {
            // Without carrying the tap ends as an ordinary press and release, and the free moves
            // add nothing.
            Assert.Equal(["down", "up"], grab!.Log);
            return;
        }
        // No "up" yet: the release of the tap that picked the object up is held back until it is
        // put down.
        Assert.Equal(["down", $"drag {centre.X + 50}", $"drag {centre.X + 80}"], grab!.Log);
        f.Tap(centre + new Vector2(120, 0));
        Assert.False(f.Runtime.Pointer.Carrying);
        // The press that puts it down first brings it to the new spot, hence one last drag to 120,
        // and only then comes the "up".
        Assert.Equal(["down", $"drag {centre.X + 50}", $"drag {centre.X + 80}", $"drag {centre.X + 120}", "up"], grab.Log);
        // Free again: the next tap on it picks it up anew.
        f.Tap(centre);
        Assert.True(f.Runtime.Pointer.Carrying);
    }

    /// <summary>
    /// Takes only x, with y left at 0. The click listener writes the button's own name, so tests
    /// can tell which one answered.
    /// </summary>
    private static SceneObject ButtonAt(string name, float x, List<string> clicks)
    {
        var o = new SceneObject(name) { LocalPosition = new Vector3(x, 0, 0) };
        o.AddComponent<Image>().Sprite = Square;
        o.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        return o;
    }

    [Fact]
    public void A_panel_blocks_the_button_beneath_and_clicks_need_the_release_over_the_pressed_object()
    {
        var clicks = new List<string>();
        SceneObject? panel = null;
        using var f = new EngineFixture(() =>
        {
            ButtonAt("under", 0, clicks);
            ButtonAt("other", 300, clicks);
            // Added after the buttons, so it lies in front. It is 200 wide around 0, which covers
            // "under" but does not reach the centre of "other" at 300. It has no handler, yet its
            // image alone stops the press.
            panel = new SceneObject("panel") { Size = new Vector2(200, 200) };
            panel.AddComponent<Image>().Sprite = Square;
        });
        f.Step();
        var centre = f.ToFrame(Vector3.Zero);
        f.Tap(centre);
        Assert.Empty(clicks);

        panel!.SetActive(false);
        f.Tap(centre);
        Assert.Equal(["under"], clicks);

        // press on one button, release over another: no click
        f.Runtime.InputQueue.PointerDown(centre);
        f.Runtime.InputQueue.PointerUp(f.ToFrame(new Vector3(300, 0, 0)));
        f.Step();
        // Still the single entry from the earlier tap: neither the pressed button nor the one
        // under the release gained a click.
        Assert.Equal(["under"], clicks);
    }

    [Fact]
    public void A_button_clicks_only_while_enabled_and_interactable_and_listeners_accumulate()
    {
        var clicks = new List<string>();
        SceneObject? b = null;
        using var f = new EngineFixture(() => b = ButtonAt("b", 0, clicks));
        f.Step();
        var btn = b!.GetComponent<Button>()!;
        // ButtonAt has already added one listener, so a single click must write two entries, in
        // the order they were added.
        btn.OnClick.AddListener(() => clicks.Add("second"));
        var centre = f.ToFrame(Vector3.Zero);
        btn.Interactable = false;
        f.Tap(centre);
        btn.Interactable = true;
        btn.Enabled = false;
        f.Tap(centre);
        btn.Enabled = true;
        f.Tap(centre);
        // Of the three taps only the last adds anything; the first meets a button that is not
        // interactable, the second a disabled one.
        Assert.Equal(["b", "second"], clicks);
    }

    [Fact]
    public void Drags_go_to_the_pressed_object_found_through_its_nearest_handling_ancestor()
    {
        Grab? grab = null;
        using var f = new EngineFixture(() =>
        {
            var tool = new SceneObject("tool") { Size = new Vector2(100, 100) };
            // The handler is on the parent and the picture on the child, so a press that lands on
            // the art has to climb to the tool.
            grab = tool.AddComponent<Grab>();
            tool.AddComponent<BoxCollider>();
            var art = new SceneObject("art", tool);
            art.AddComponent<Image>().Sprite = Square;
        });
        f.Step();
        var q = f.Runtime.InputQueue;
        q.PointerDown(new Vector2(640, 360));
        q.PointerMove(new Vector2(700, 360));
        q.PointerMove(new Vector2(900, 360)); // far off the tool: still its drag
        q.PointerUp(new Vector2(900, 360));
        // All four events are handled in this one frame, in order, and the two moves stay two
        // drags instead of merging into the last position.
        f.Step();
        Assert.Equal(["down", "drag 700", "drag 900", "up"], grab!.Log);
    }

    [Fact]
    public void The_front_most_hit_wins_by_sorting_order_then_tree_order()
    {
        using var f = new EngineFixture(() =>
        {
            var back = new SceneObject("back");
            back.AddComponent<Image>().Sprite = Square;
            var front = new SceneObject("front");
            front.AddComponent<Image>().Sprite = Square;
            var sorted = new SceneObject("sorted");
            var img = sorted.AddComponent<Image>();
            img.Sprite = Square;
            img.SortingOrder = 5;
            sorted.SetParent(null);
        });
        f.Step();
        Assert.Equal("sorted", f.Runtime.HitTest(new Vector2(640, 360))!.Name);
        // With "sorted" hidden, "back" and "front" have the same sorting order, so the later one
        // in the tree wins.
        SceneObject.Find("sorted")!.SetActive(false);
        Assert.Equal("front", f.Runtime.HitTest(new Vector2(640, 360))!.Name);
    }

    /// <summary>
    /// Two small targets with a slop of 12 ("a" at 0, "b" at 70, 40 wide), a plain button "p" without slop
    /// overlapping a's slop, and a sticker "c" under a panel; all on a picture that answers nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "a")]       // inside
    [InlineData(28, 0, "a")]      // 8 beside a
    [InlineData(44, 0, "b")]      // 24 from a, 6 from b: the nearest
    [InlineData(0, 40, "")]       // 20 beside: too far
    [InlineData(-32, 0, "p")]     // on a control: it keeps its own press
    [InlineData(-172, 0, "")]     // beside a button without slop
    [InlineData(28, 200, "")]     // beside a sticker a panel covers
    public void A_press_just_beside_a_small_target_takes_the_nearest(float x, float y, string expected)
    {
        var clicks = new List<string>();
        using var f = new EngineFixture(() =>
        {
            // Covers the whole area and comes first, so it lies behind the rest. A press beside a
            // target therefore still hits this picture, and the slop has to work despite that hit.
            var back = new SceneObject("back") { Size = new Vector2(2000, 2000) };
            back.AddComponent<Image>().Sprite = Square;
            // At 40 wide, a spans -20 to 20, b 50 to 90, p -70 to -30 and q -220 to -180. So x =
            // 44 is 24 from a and 6 from b, x = -32 is inside p though only 12 from a, and x =
            // -172 is 8 outside q, which has no slop.
            foreach (var (name, at, slop) in new[] { ("a", new Vector2(0, 0), 12f), ("b", new Vector2(70, 0), 12f), ("p", new Vector2(-50, 0), 0f), ("q", new Vector2(-200, 0), 0f), ("c", new Vector2(0, 200), 12f) })
            {
                var o = ButtonAt(name, at.X, clicks);
                // Set again because ButtonAt knows only x, while c belongs at y = 200.
                o.LocalPosition = new Vector3(at, 0);
                o.Size = new Vector2(40, 40);
                o.GetComponent<Image>()!.HitSlop = slop;
            }
            // Reaches 100 either way from c's centre, so the press at (28, 200), 8 beside c and
            // within its slop, lands on the panel, which wins.
            var panel = new SceneObject("panel") { Size = new Vector2(200, 200), LocalPosition = new Vector3(0, 200, 0) };
            var img = panel.AddComponent<Image>();
            img.Sprite = Square;
            img.SortingOrder = 5;
        });
        f.Step();
        f.Tap(f.ToFrame(new Vector3(x, y, 0)));
        // An empty expected name means that no button may click.
        Assert.Equal(expected == "" ? [] : [expected], clicks);
    }
}
