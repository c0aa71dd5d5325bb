/*
 * Checks the spa's stage table against a running scene. One test pins the order of the tasks, then
 * resolves each stage's tool, spots and circles through the session's manager. The other walks the
 * animators under the scene roots, inactive ones included, and looks for animation events that no
 * behaviour on the animator's own object accepts. Both open a SpaSession first and dispose it on
 * leaving.
 */
using Makeover.Engine;
using Makeover.Game.Spa;

namespace Makeover.Tests.Spa;

/// <summary>The stage table against the scene it drives: what the table names is there, and every animation event has a receiver.</summary>
[Collection("Host")]
public sealed class SpaStageTableTests
{
    [Fact]
    public void Every_stage_finds_its_tool_under_its_first_name_and_a_spot_and_circle_for_each_step()
    {
        using var s = new SpaSession(0);
        var m = s.Manager;
        Assert.Equal(
            ["pimples", "cream", "soap", "brushing", "shower", "black mask", "mushrooms", "bugs", "spider web", "haircut", "upper garment", "lower garment"],
            SpaStages.InOrder.Select(st => st.Task));
        foreach (var stage in SpaStages.InOrder)
        {
            Assert.Equal(stage.Names[0], stage.Tool(m).Name);
            Assert.Equal(stage.Names.Length, stage.Completions.Length);
            Assert.Equal(stage.Names.Length, stage.Names.Distinct().Count());
            // A one-step stage stops here, so Circles, which may be null, is only called for
            // stages with several steps.
            if (stage.Names.Length == 1) continue;
            Assert.True(stage.Spots(m).ChildCount >= stage.Names.Length, stage.Task);
            Assert.True(stage.Circles!(m).Length >= stage.Names.Length, stage.Task);
        }
    }

    [Fact]
    public void Every_animation_event_of_the_spa_reaches_a_behaviour_on_its_object()
    {
        using var s = new SpaSession(1);
        var unheard = new List<string>();
        int events = 0;
        foreach (var root in s.Host.Runtime.Scenes.AllRoots())
        {
            foreach (var animator in root.GetComponentsInChildren<Animator>(includeInactive: true))
            {
                var behaviours = animator.Owner.Components.OfType<Behaviour>().ToList();
                foreach (var clip in animator.States)
                {
                    foreach (var e in clip.Events)
                    {
                        events++;
                        // Collected rather than asserted, so one failure lists all the deaf
                        // events.
                        if (!behaviours.Exists(e.Receives)) unheard.Add($"{animator.Owner.Name}/{clip.Name} → {e.Receiver}");
                    }
                }
            }
        }
        Assert.Empty(unheard);
        // Without this floor the test would pass on a scene where no events were found.
        Assert.True(events >= 14, $"only {events} events"); // pops, creams, lathers, plucks, shoos, snips
    }
}
