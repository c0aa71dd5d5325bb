/*
 * Checks that the spa can open directly at a later stage and be played on from there. The first
 * test opens a session at each later stage in turn, waits until the fast-forward reports its
 * arrival, compares markers, tool and time scale with what that stage needs, then drags the tool
 * as a child would. The second makes sure a normal start has no fast-forward at all.
 */
using Makeover.Engine;
using Makeover.Game.Spa;
using Makeover.Game.Widgets;

namespace Makeover.Tests.Spa;

public class SpaFastForwardTests
{
    /// <summary>
    /// Indices into the stage order from 1 to the last; index 0 is left out because nothing comes
    /// before it to skip.
    /// </summary>
    public static TheoryData<int> LaterStages => new(Enumerable.Range(1, SpaStages.InOrder.Count - 1));

    [Theory]
    [MemberData(nameof(LaterStages))]
    public void Opening_at_a_later_stage_leaves_the_scene_as_play_does_with_that_stages_tool_ready_for_the_child(int index)
    {
        // Spreads the stages over the three girls: index 4, for example, plays girl 1.
        int girl = index % 3;
        using var s = new SpaSession(girl, atStage: index);
        var m = s.Manager;
        var stage = SpaStages.InOrder[index];
        var ahead = m.Owner.GetComponent<SpaFastForward>();
        Assert.NotNull(ahead);
        s.WaitUntil(() => ahead.Arrived, 20, "the " + stage.Task);

        // Markers count from 1 and stages from 0, so the stage at index i has marker i + 1.
        for (int i = 0; i < index; i++) Assert.True(SpaSession.Done(m.Marker(i + 1)), $"the {SpaStages.InOrder[i].Task} is not done");
        Assert.True(SpaSession.Lit(m.Marker(index + 1)));
        Assert.False(SpaSession.Done(m.Marker(index + 1)));
        Assert.Equal(1, Time.TimeScale);
        var hint = m.Owner.GetComponent<StuckHint>();
        Assert.NotNull(hint);
        Assert.False(hint.Showing, "the stuck hand is up as the stage begins");
        var tool = stage.HolderOf(m);
        Assert.True(tool.ActiveInHierarchy);
        Assert.Equal(stage.Names[0], stage.Tool(m).Name);
        Assert.Equal(stage == SpaStages.Haircut ? SpaStops.ScissorRest : SpaStops.ToolRest, tool.LocalPosition.X);

        // From here the child's own drag works on her as in a whole play.
        var life = m.characters[girl].GetComponent<GirlLife>()!;
        var seen = new List<string>();
        // Subscribed only after the arrival, so reactions set off by the skipped stages cannot
        // satisfy the check below.
        life.Reacted += r => seen.Add(r.Name);
        var spot = SpaFastForward.ArmedSpot(stage.Spots(m))!.Owner;
        // A step's tool answers after its delay; a tool that works while held (brush, shower) is rubbed.
        s.DragOnto(tool, spot);
        if (!s.Host.RunUntil(() => seen.Contains(stage.Reaction), stage.Delay + 0.5))
            s.Rub(tool, spot, () => seen.Contains(stage.Reaction), 15);
    }

    [Fact]
    public void Without_the_request_the_spa_starts_at_its_first_stage_at_the_speed_of_play()
    {
        using var s = new SpaSession(0);
        Assert.Null(s.Manager.Owner.GetComponent<SpaFastForward>());
        s.Advance(1);
        Assert.Equal(1, Time.TimeScale);
        Assert.False(SpaSession.Done(s.Manager.Marker(1)));
    }
}
