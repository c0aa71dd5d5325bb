/*
 * Checks when overlapping box colliders report enter, stay and exit. Box makes 100-unit squares,
 * so objects at x 0 and 50 overlap, while one moved to 500 is clear of the other. A Recorder on
 * each object writes its callbacks to Recorder.Calls, which the tests clear just before the step
 * they judge.
 */
using System.Numerics;
using Makeover.Engine;

namespace Makeover.Tests.Engine.Physics;

public sealed class TriggerTests
{
    private static SceneObject Box(string name, float x, string tag)
    {
        var o = new SceneObject(name) { LocalPosition = new Vector3(x, 0, 0), Size = new Vector2(100, 100) };
        o.AddComponent<BoxCollider>();
        o.AddComponent<Recorder>().Tag = tag;
        return o;
    }

    [Fact]
    public void Enter_then_stay_on_every_step_then_exit_when_a_collider_is_disabled()
    {
        Recorder.Calls.Clear();
        SceneObject? a = null, b = null;
        using var f = new EngineFixture(() =>
        {
            a = Box("tool", 0, "a");
            b = Box("spot", 50, "b");
        });
        f.Step(); // start
        Recorder.Calls.Clear();
        f.Step(1, 0.04); // two physics steps
        var seen = Recorder.Calls.Where(c => c.StartsWith("a.", StringComparison.Ordinal)).ToList();
        // Enter and the first stay come in the same physics step, so two steps give one enter and
        // two stays. Update lines belong to frames and are filtered out.
        Assert.Equal(["a.enter:spot", "a.stay:spot", "a.stay:spot"], seen.Where(c => !c.EndsWith("update", StringComparison.Ordinal)));
        Assert.Contains("b.enter:tool", Recorder.Calls);

        Recorder.Calls.Clear();
        // The object itself stays active; losing its collider is enough to end the contact, with
        // exit in place of stay.
        b!.GetComponent<BoxCollider>()!.Enabled = false;
        f.Step(1, 0.02);
        Assert.Contains("a.exit:spot", Recorder.Calls);
        Assert.DoesNotContain("a.stay:spot", Recorder.Calls);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("move")]
    public void Exit_comes_when_the_other_is_hidden_destroyed_or_moved_away(string how)
    {
        Recorder.Calls.Clear();
        SceneObject? b = null;
        using var f = new EngineFixture(() =>
        {
            Box("tool", 0, "a");
            b = Box("spot", 50, "b");
        });
        // These steps get the starts and the enter over with, so that the cleared list can hold
        // nothing but the exit.
        f.Step(1, 0.02);
        f.Step(1, 0.02);
        Recorder.Calls.Clear();
        switch (how)
        {
            case "hide": b!.SetActive(false); break;
            case "destroy": SceneObject.Destroy(b!); break;
            default: b!.LocalPosition = new Vector3(500, 0, 0); break;
        }
        f.Step(1, 0.02);
        Assert.Equal(["a.exit:spot"], Recorder.Calls.Where(c => c.StartsWith("a.", StringComparison.Ordinal) && !c.EndsWith("update", StringComparison.Ordinal)));
    }

    [Fact]
    public void No_physics_step_runs_at_time_scale_zero()
    {
        Recorder.Calls.Clear();
        using var f = new EngineFixture(() =>
        {
            Box("tool", 0, "a");
            Box("spot", 50, "b");
        });
        f.Step();
        // The full name is needed because Time alone would mean the namespace
        // Makeover.Tests.Engine.Time here.
        Makeover.Engine.Time.TimeScale = 0;
        Recorder.Calls.Clear();
        // A second of frames would hold many 0.02 s physics steps if scaled time were moving.
        f.Advance(1);
        Assert.DoesNotContain(Recorder.Calls, c => c.Contains("stay"));
        Makeover.Engine.Time.TimeScale = 1;
    }
}
