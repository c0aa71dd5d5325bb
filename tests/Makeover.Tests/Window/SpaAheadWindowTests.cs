/*
 * Opens the spa directly at a later stage, drags the spray to the first bug, and checks through
 * the log that a press then finds the tool under its next name. A headless session at the same
 * stage supplies both points, and the program gets the stage number through an environment
 * variable.
 */
using Makeover.Game.Core;
using Makeover.Game.Spa;
using Makeover.Tests.Spa;

namespace Makeover.Tests.Window;

/// <summary>The real program opened at a later spa stage: the hand's drag there works as in a whole play.</summary>
[Collection("Window lane 2")]
public sealed class SpaAheadWindowTests
{
    [WindowFact]
    public void The_program_opens_the_spa_at_the_bugs_with_the_spray_ready_for_a_drag()
    {
        const int girl = 1, stage = 7;
        System.Numerics.Vector2 spray, bug;
        using (var s = new SpaSession(girl, atStage: stage))
        {
            var ahead = s.Manager.Owner.GetComponent<SpaFastForward>()!;
            // The points are read after the fast-forward has arrived, as tools and bugs may still
            // be on their way before that.
            s.WaitUntil(() => ahead.Arrived, 20, "the bugs");
            spray = s.Host.CentreOf(s.Manager.DirtSpray);
            bug = s.Host.CentreOf(SpaFastForward.ArmedSpot(s.Manager.bugs)!.Owner);
        }
        using var session = WindowSession.Start(startScene: SceneCatalog.Spa, character: girl, environment: new Dictionary<string, string?>
        {
            ["BUBBLE_BLOOM_TEST_SPA_STAGE"] = stage.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["BUBBLE_BLOOM_LOG"] = "debug",
        });
        var (x, y, _, _) = session.Geometry();
        Assert.True(session.WaitForLog("spa: at the bugs", timeout: TimeSpan.FromSeconds(40)), "the spa never reached the bugs\n" + session.ReadLog());
        session.Drag(x + (int)spray.X, y + (int)spray.Y, x + (int)bug.X, y + (int)bug.Y);
        // The newline at the end keeps this from matching " on spray2", the name awaited below.
        Assert.True(session.WaitForLog(" on spray\n"), "the press did not find the spray at its place\n" + session.ReadLog());
        // The first bug chased off, the spray comes back under the name of the second.
        Thread.Sleep(3500);
        session.Click(x + (int)spray.X, y + (int)spray.Y);
        Assert.True(session.WaitForLog(" on spray2\n"), "the first bug did not take the spray\n" + session.ReadLog());
    }
}
