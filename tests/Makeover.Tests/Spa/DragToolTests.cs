/*
 * Drives the drag tool with queued pointer input and checks where it sits, how it tilts, which
 * indicator shows and what it does to the shower water and the scissors' animator. Build makes the
 * scene and runs one frame; the Down, Move and Up helpers then queue one pointer event and step
 * one frame, so its effect can be asserted at once. Px and World convert between scene units and
 * screen pixels. Each test disposes of the fixture it receives.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Spa;
using Makeover.Tests.Engine;

namespace Makeover.Tests.Spa;

/// <summary>The drag tool on a small scene: one tool on an unscaled rest node, an optional controller and a trigger.</summary>
public sealed class DragToolTests
{
    /// <summary>
    /// The rest node is off the origin so that local and world positions differ: the tool at local
    /// (200, 30) stands at world (300, 20).
    /// </summary>
    private static readonly Vector3 RestAt = new(100, -10, 0);
    private static readonly Vector3 ToolAt = new(200, 30, 0);

    private sealed class Rig
    {
        public SceneObject Tool = null!;
        public SceneObject Glow = null!;
        public SceneObject Hand = null!;
        public newDrag Drag = null!;
        /// <summary>
        /// Manager and Spot stay null unless Build is called with controller set to true.
        /// </summary>
        public spaManager5? Manager;
        public SceneObject? Spot;
    }

    /// <summary>
    /// Builds the scene, lets configure set up the tool before the first frame, and returns the
    /// fixture for the caller to dispose of. Without a controller the scene holds only the camera,
    /// the rest node and the tool with its two indicators.
    /// </summary>
    private static (EngineFixture Fixture, Rig Rig) Build(Action<newDrag>? configure = null, bool controller = false, Vector3? toolAt = null)
    {
        var rig = new Rig();
        var fixture = new EngineFixture(() =>
        {
            new SceneObject("Main Camera") { LocalPosition = new Vector3(0, 0, -10) }.AddComponent<Camera>();
            var rest = new SceneObject("ToolRest") { LocalPosition = RestAt };
            rig.Tool = new SceneObject("Brush", rest) { LocalPosition = toolAt ?? ToolAt, Size = new Vector2(160, 120) };
            rig.Tool.AddComponent<Image>().Sprite = new Sprite("test/tool", 160, 120);
            rig.Tool.AddComponent<BoxCollider>();
            rig.Glow = new SceneObject("Glow", rig.Tool) { Size = new Vector2(190, 190) };
            // Glow and hand both overlap the tool's picture, so neither may be a raycast target,
            // or a press meant for the tool could land on them.
            rig.Glow.AddComponent<Image>().RaycastTarget = false;
            rig.Glow.SetActive(false);
            rig.Hand = new SceneObject("Hand", rig.Tool) { LocalPosition = new Vector3(40, -40, 0), Size = new Vector2(80, 80) };
            rig.Hand.AddComponent<Image>().RaycastTarget = false;
            rig.Hand.SetActive(false);
            rig.Drag = rig.Tool.AddComponent<newDrag>();
            rig.Drag.MouseDownIndicator = rig.Glow;
            rig.Drag.MouseUpIndicator = rig.Hand;
            rig.Drag.downSortingOrder = 40;
            rig.Drag.upSortinggOrder = 12;
            configure?.Invoke(rig.Drag);
            // Leaves only the scene callback; the first frame below still runs.
            if (!controller) return;

            var stage = new SceneObject("Stage");
            var figures = Enumerable.Range(1, 3).Select(i => new SceneObject("character" + i, stage)).ToArray();
            foreach (var figure in figures) figure.SetActive(false);
            var water = new SceneObject("ShowerParticles", stage).AddComponent<ParticleEffect>();
            // The water must be silent at first, so that any emission seen later comes from a
            // press.
            water.PlayOnAwake = false;
            water.Rate = 30;
            water.Looping = true;
            water.Duration = 0;
            var scissors = new SceneObject("Scissor", stage);
            var animator = scissors.AddComponent<Animator>();
            animator.AddState(new AnimationClip("ScissorIdle").AddCurve("", AnimatedProperty.RotationZ, (0, 5)));
            animator.AddState(new AnimationClip("ScissorCut").AddCurve("", AnimatedProperty.RotationZ, (0, 0), (1, 30)));
            rig.Manager = new SceneObject("SpaManager").AddComponent<spaManager5>();
            rig.Manager.characters = figures;
            rig.Manager.PimpleTweezer = new SceneObject("pimpleTweezer", stage);
            rig.Manager.ShowerParticles = water;
            rig.Manager.Scissor = scissors;
            rig.Spot = new SceneObject("Spot") { LocalPosition = new Vector3(-300, 0, 0), Size = new Vector2(60, 60) };
            rig.Spot.AddComponent<BoxCollider>();
        });
        // Runs the components' start, which the tests rely on: the resting hand, for one, is shown
        // by then.
        fixture.Step();
        return (fixture, rig);
    }

    /// <summary>
    /// Scene units map one to one to pixels, with the origin at (640, 360) and y turned over: world
    /// (300, 20) becomes pixel (940, 340). The z is dropped.
    /// </summary>
    private static Vector2 Px(Vector3 world) => new(world.X + 640, 360 - world.Y);

    private static Vector3 World(Vector2 px) => new(px.X - 640, 360 - px.Y, 0);

    private static void Down(EngineFixture f, Vector2 px) { f.Runtime.InputQueue.PointerDown(px); f.Step(); }
    private static void Move(EngineFixture f, Vector2 px) { f.Runtime.InputQueue.PointerMove(px); f.Step(); }
    private static void Up(EngineFixture f, Vector2 px) { f.Runtime.InputQueue.PointerUp(px); f.Step(); }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tool_grabbed_off_centre_keeps_the_same_offset_from_the_finger_while_dragged(bool worldMode)
    {
        var (f, rig) = Build(d => d.isCanvasObject = worldMode);
        using var _ = f;
        // The tool's centre is at pixel (940, 340), so the grab is at (987, 309), or world (347,
        // 51). That leaves the tool at (-47, -31) from the finger, and still inside its 160 by 120
        // box.
        var grab = Px(rig.Tool.Position) + new Vector2(47, -31);
        Down(f, grab);
        var offset = rig.Tool.Position - World(grab);
        Assert.Equal(new Vector3(-47, -31, 0), offset);

        // Long jumps, some close to the screen's edges, would show up any offset that builds up or
        // is clamped from move to move.
        Vector2[] path = [new(700, 300), new(420, 520), new(90, 80), new(1200, 700), new(640, 360)];
        foreach (var p in path)
        {
            Move(f, p);
            Assert.Equal(offset, rig.Tool.Position - World(p));
            Assert.Equal(0, rig.Tool.LocalPosition.Z);
        }
    }

    [Fact]
    public void A_follow_mode_switched_while_the_tool_is_held_keeps_the_offset()
    {
        var (f, rig) = Build(d => d.isCanvasObject = true);
        using var _ = f;
        var grab = Px(rig.Tool.Position) + new Vector2(-25, 18);
        Down(f, grab);
        var offset = rig.Tool.Position - World(grab);
        Move(f, new Vector2(500, 300));
        rig.Drag.isCanvasObject = false; // as the end of the haircut does to the scissors
        Move(f, new Vector2(450, 320));
        Assert.Equal(offset, rig.Tool.Position - World(new Vector2(450, 320)));
    }

    [Fact]
    public void Releasing_anywhere_snaps_back_to_where_it_was_first_picked_up_with_z_0_and_the_resting_hand_shows()
    {
        // The start has a z of 5, so the snap back must restore x and y but flatten z to 0.
        var (f, rig) = Build(toolAt: new Vector3(200, 30, 5));
        using var _ = f;
        Assert.True(rig.Hand.ActiveSelf); // shown when the tool starts

        Down(f, Px(rig.Tool.Position));
        Assert.True(rig.Glow.ActiveSelf);
        Assert.False(rig.Hand.ActiveSelf);
        Assert.Equal(40, rig.Tool.GetComponent<Image>()!.SortingOrder);
        Move(f, new Vector2(200, 200));
        Up(f, new Vector2(200, 200));
        Assert.Equal(new Vector3(200, 30, 0), rig.Tool.LocalPosition);
        Assert.False(rig.Glow.ActiveSelf);
        Assert.True(rig.Hand.ActiveSelf);
        Assert.Equal(12, rig.Tool.GetComponent<Image>()!.SortingOrder);

        // Moved by a script later, it still goes back to the first press's place.
        rig.Tool.LocalPosition = new Vector3(260, -40, 0);
        Down(f, Px(rig.Tool.Position));
        Move(f, new Vector2(300, 500));
        Up(f, new Vector2(300, 500));
        Assert.Equal(new Vector3(200, 30, 0), rig.Tool.LocalPosition);
    }

    [Theory]
    [InlineData(0.05)] // still tilting when hidden
    [InlineData(0.5)] // tilted all the way
    public void A_tool_hidden_while_held_comes_back_upright_at_its_start_with_its_box_on_and_no_indicator(double heldFor)
    {
        var (f, rig) = Build();
        using var _ = f;
        var box = rig.Tool.GetComponent<BoxCollider>()!;
        Down(f, Px(rig.Tool.Position));
        Move(f, new Vector2(300, 420));
        // The tilt takes 0.2 s, so 0.05 s hides the tool in mid-turn and 0.5 s hides it at the
        // full 20 degrees.
        f.Advance(heldFor);
        rig.Tool.SetActive(false); // a spot took it
        // Hiding does not turn the box back on; that has to happen on the way back, or the tool
        // could not be grabbed again.
        Assert.False(box.Enabled);
        Up(f, new Vector2(300, 420)); // the release goes nowhere
        f.Advance(0.5);

        rig.Tool.SetActive(true); // the controller brings it back
        // Half a second is longer than a whole tilt, so a turn left over from before the hiding
        // would show here.
        f.Advance(0.5);
        Assert.Equal(Vector3.Zero, rig.Tool.LocalEulerAngles);
        Assert.Equal(ToolAt, rig.Tool.LocalPosition);
        Assert.True(box.Enabled);
        Assert.False(rig.Glow.ActiveSelf);
        Assert.False(rig.Hand.ActiveSelf);

        // One press and release later the resting hand is back.
        Down(f, Px(rig.Tool.Position));
        Up(f, Px(rig.Tool.Position));
        Assert.True(rig.Hand.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tools_tilt_to_20_degrees_while_held_and_back_each_over_a_fifth_of_a_second_but_the_soap_bottle_never_tilts(bool soapBottle)
    {
        var (f, rig) = Build(d => d.isSoapBottle = soapBottle);
        using var _ = f;
        float Tilt() => rig.Tool.LocalEulerAngles.Z;
        var at = Px(rig.Tool.Position);
        var seen = new List<float>();

        Down(f, at);
        // One reading per frame, after the frame of the press. The third, seen[2], comes about
        // 0.07 s into the 0.2 s tilt; the last, taken after the wait below, comes well past its
        // end.
        for (int i = 0; i < 6; i++) { Move(f, at + new Vector2(i * 10, 0)); seen.Add(Tilt()); }
        f.Advance(0.2);
        seen.Add(Tilt());
        if (soapBottle) Assert.All(seen, z => Assert.Equal(0, z));
        else
        {
            Assert.InRange(seen[2], 1, 19.9f); // on its way over 0.2 s
            Assert.Equal(20, seen[^1]);
        }

        Up(f, at);
        // With the frame of the release this makes four, about a third of the way back, so the
        // tilt must lie strictly between 0 and 20.
        f.Step(3);
        float halfway = Tilt();
        f.Advance(0.25);
        Assert.Equal(0, Tilt());
        if (soapBottle) Assert.Equal(0, halfway);
        else Assert.InRange(halfway, 0.1f, 19.9f);
    }

    [Fact]
    public void Any_press_runs_the_shower_water_over_the_scene_and_the_release_stops_it_and_a_touch_drops_the_glow()
    {
        // The water belongs to the controller, so this test needs one. The tool pressed is the
        // plain brush, with no shower setting.
        var (f, rig) = Build(controller: true);
        using var _ = f;
        var water = rig.Manager!.ShowerParticles!;
        var at = Px(rig.Tool.Position);

        Down(f, at);
        Assert.True(water.IsEmitting);
        Assert.Equal(10, water.SortingOrder);
        Assert.True(rig.Glow.ActiveSelf);

        // Over any trigger the glow goes, whether or not the spot wants this tool.
        var over = Px(rig.Spot!.Position);
        Move(f, over);
        // Further frames give the overlap of the two boxes time to be reported. The spot has only
        // a collider, so the glow has to be dropped from the tool's side.
        f.Step(2);
        Assert.False(rig.Glow.ActiveSelf);

        Up(f, over);
        Assert.False(water.IsEmitting);
    }

    [Fact]
    public void Releasing_the_scissors_returns_their_animator_to_the_idle_state()
    {
        // A separate clip object from the one the animator was given; the two share only the name,
        // and the state is checked by that name.
        var idle = new AnimationClip("ScissorIdle");
        var (f, rig) = Build(d => { d.scissor = true; d.scissorIdol = idle; }, controller: true);
        using var _ = f;
        var animator = rig.Manager!.Scissor.GetComponent<Animator>()!;
        animator.Play("ScissorCut");
        var at = Px(rig.Tool.Position);
        Down(f, at);
        // The press alone must leave the cutting state running; only the release changes it.
        Assert.Equal("ScissorCut", animator.CurrentState);
        Up(f, at);
        Assert.Equal("ScissorIdle", animator.CurrentState);
    }
}
