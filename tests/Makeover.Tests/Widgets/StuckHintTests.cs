/*
 * Checks the pointing hand in the spa, the studios, the photo screen, the calendar and the
 * selection. Most tests use the same helpers in order: ShowsAfterTheWait lets the idle time pass,
 * NextTo checks the target and the hand's distance, and TapHides taps and starts a new wait.
 * TapHides leaves that wait 1.5 seconds short of its end, and later steps count on this. The
 * others put a popup or the demo banner in the hand's way.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Services.Demo;
using Makeover.Game.Platform;
using Makeover.Game.Spa;
using Makeover.Game.Studio;
using Makeover.Game.Widgets;
using Makeover.Tests.Game;
using Makeover.Tests.Photos;
using Makeover.Tests.Rewards;

namespace Makeover.Tests.Widgets;

/// <summary>The pointing hand on the real scenes: it waits for a stuck child, points at the next move, and a tap hides it.</summary>
public sealed class StuckHintTests
{
    /// <summary>Quiet for a little less than the wait: no hand; a little more: the hand, with its chime.</summary>
    private static void ShowsAfterTheWait(GameFixture g, StuckHint hint)
    {
        // A baseline, since the chime may have sounded before; exactly one more is expected.
        int chimes = g.Host.SoundsPlayed.Count(s => s == "chime");
        int shown = 0;
        hint.Shown += () => shown++;
        // Stops 1.5 seconds short; the two seconds after it end half a second past the wait.
        g.Advance(StuckHint.IdleSeconds - 1.5);
        Assert.False(hint.Showing, "the hand showed before the wait was over");
        g.Advance(2);
        Assert.True(hint.Showing, "no hand after the wait");
        Assert.Equal(chimes + 1, g.Host.SoundsPlayed.Count(s => s == "chime"));
        g.Advance(1);
        // One more second has gone by with the hand up, and Shown must not have been raised again.
        Assert.Equal(1, shown);
        // Gives the hit object only if it is the hand itself, otherwise null: the hand must not
        // catch taps meant for what lies under it.
        Assert.Null(g.Runtime.HitTest(g.CentreOf(hint.Hand)) is { } hit && hit == hint.Hand ? hit : null);
    }

    /// <summary>The fingertip is on the target: the hand's centre is within reach of the target's centre.</summary>
    private static void NextTo(GameFixture g, StuckHint hint, SceneObject target)
    {
        Assert.Same(target, hint.PointsAt);
        // Centres may be up to 110 apart, since it is the fingertip and not the hand's centre that
        // touches the target.
        Assert.InRange(Vector2.Distance(g.CentreOf(hint.Hand), g.CentreOf(target)), 0, 110);
    }

    /// <summary>A tap hides the hand at once, and the wait starts again from that tap.</summary>
    private static void TapHides(GameFixture g, StuckHint hint, Vector2 at)
    {
        g.Tap(at);
        Assert.False(hint.Showing, "the hand stayed after a tap");
        // Had the tap not restarted the wait, the hand would be back within this time.
        g.Advance(StuckHint.IdleSeconds - 1.5);
        Assert.False(hint.Showing, "the wait did not start again at the tap");
    }

    [Fact]
    public void In_the_spa_the_hand_shows_the_tool_and_carries_it_to_the_spot_of_the_step()
    {
        using var g = new GameFixture(startScene: SceneCatalog.Spa);
        g.Step(2);
        var m = SceneLoader.FindObjectOfType<spaManager5>()!;
        var hint = m.Owner.GetComponent<StuckHint>()!;
        ShowsAfterTheWait(g, hint);
        // For a carry there are two objects: SpaHint.Next gives the tool to pick up, PointsAt the
        // spot to bring it to.
        Assert.Same(m.PimpleTweezer, SpaHint.Next(m));
        Assert.Same(m.pimpleCircles[0], hint.PointsAt);
        // Over a carry the hand passes both the tool and the spot.
        double nearTool = double.MaxValue, nearSpot = double.MaxValue;
        // Keeps the smallest distance to each over 200 steps, because the hand is near only one of
        // them at a time.
        for (int i = 0; i < 200; i++)
        {
            g.Step();
            var at = g.CentreOf(hint.Hand);
            nearTool = Math.Min(nearTool, Vector2.Distance(at, g.CentreOf(m.PimpleTweezer)));
            nearSpot = Math.Min(nearSpot, Vector2.Distance(at, g.CentreOf(m.pimpleCircles[0])));
        }
        Assert.InRange(nearTool, 0, 110);
        Assert.InRange(nearSpot, 0, 110);
        TapHides(g, hint, g.CentreOf(m.PimpleTweezer));
    }

    [Fact]
    public void A_popup_opened_over_the_next_move_keeps_the_hand_away_until_it_closes()
    {
        using var g = new GameFixture(startScene: SceneCatalog.Spa);
        g.Step(2);
        var m = SceneLoader.FindObjectOfType<spaManager5>()!;
        var hint = m.Owner.GetComponent<StuckHint>()!;
        // Escape asks "Go home?" over the spa; a key is no press, so only the popup can keep the hand away.
        g.KeyUp(Key.Escape);
        // Well past the wait, so the popup and not a short time explains the missing hand.
        g.Advance(StuckHint.IdleSeconds + 2);
        Assert.NotNull(g.Runtime.Scenes.FindActive("GoHomePopup"));
        Assert.False(hint.Showing, "the hand pointed through the popup");
        // The same key closes the popup again.
        g.KeyUp(Key.Escape);
        // A full wait is given after closing, so the test does not depend on whether the time
        // behind the popup counted.
        g.Advance(StuckHint.IdleSeconds + 1);
        Assert.Null(g.Runtime.Scenes.FindActive("GoHomePopup"));
        Assert.True(hint.Showing, "no hand once the popup closed");
    }

    [Theory]
    [InlineData(SceneCatalog.DressUp)]
    [InlineData(SceneCatalog.Makeup)]
    public void In_a_studio_the_hand_shows_an_item_then_the_next_arrow_and_a_tap_under_it_still_lands(int scene)
    {
        using var g = new GameFixture(startScene: scene);
        g.Step(2);
        var grid = SceneLoader.FindObjectOfType<StudioGrid>()!;
        var hint = grid.Owner.GetComponent<StuckHint>()!;
        ShowsAfterTheWait(g, hint);
        var item = hint.PointsAt!;
        Assert.StartsWith("Item", item.Name);
        Assert.Same(g.Find("page0"), item.Parent);
        NextTo(g, hint, item);
        // This tap also chooses the item under the hand, which is why the next hint is the arrow.
        TapHides(g, hint, g.CentreOf(item));

        // About 1.5 seconds of the wait remain after TapHides; the limit of a whole wait is only
        // an upper bound.
        g.WaitUntil(() => hint.Showing, StuckHint.IdleSeconds, "the hand again");
        NextTo(g, hint, grid.nextBtn!);
        g.Tap(g.CentreOf(grid.nextBtn!));
        Assert.False(hint.Showing);
        g.Advance(1.5);
        // The page has moved on, so the tap reached the arrow beneath the hand.
        Assert.Equal(1, grid.index);
    }

    [Fact]
    public void On_the_photo_screen_the_hand_shows_the_camera()
    {
        using var g = MakeupSession.AtTheCamera();
        var hint = SceneLoader.FindObjectOfType<StudioGrid>()!.Owner.GetComponent<StuckHint>()!;
        // On the girl: a tap that does nothing still counts as the child being busy.
        g.Tap(new Vector2(640, 360));
        ShowsAfterTheWait(g, hint);
        NextTo(g, hint, g.Find("screenShot"));
        // Taps away from the camera, so the photo screen stays as it is while the new wait is
        // checked.
        TapHides(g, hint, new Vector2(640, 360));
    }

    [Fact]
    public void In_the_calendar_the_hand_shows_the_claim_and_nothing_once_it_is_claimed()
    {
        using var g = RewardTestKit.Menu();
        var calendar = RewardTestKit.OpenCalendar(g, RewardTestKit.T0);
        var hint = calendar.Owner.GetComponent<StuckHint>()!;
        ShowsAfterTheWait(g, hint);
        var claim = calendar.rewardPref[0].ClaimBtn!.Owner;
        NextTo(g, hint, claim);
        // The tap lands on the claim button and takes the reward, so no move is left to show.
        TapHides(g, hint, g.CentreOf(claim));
        // Together with the wait inside TapHides this is 1.5 seconds past the idle time, when a
        // hand with a target would be up.
        g.Advance(3);
        Assert.False(hint.Showing, "the hand points at a claim already taken");
    }

    [Fact]
    public void In_the_selection_the_hand_shows_the_girl_in_view_and_follows_the_arrows()
    {
        using var g = new GameFixture(s => s.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: SceneCatalog.Selection);
        g.WaitUntil(() => g.Scene == SceneCatalog.Selection, 10, "the selection");
        // Single requires exactly one active hint in the scene.
        var hint = g.Runtime.Scenes.FindObjectsOfType<StuckHint>().Single(h => h.Owner.ActiveInHierarchy);
        ShowsAfterTheWait(g, hint);
        NextTo(g, hint, g.Find("character1").GetChild(0).FindChild("Body")!);
        // The tap on the arrow does two things: it hides the hand and brings the second girl into
        // view.
        TapHides(g, hint, g.CentreOf(g.Find("Next")));
        // Half a second past the wait that began at the arrow: 1.5 seconds were left and two are
        // given.
        g.Advance(2);
        Assert.True(hint.Showing);
        NextTo(g, hint, g.Find("character2").GetChild(0).FindChild("Body")!);
    }

    /// <summary>
    /// Both edges are tried, since the hand has to move away from the banner in opposite
    /// directions.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.Bottom)]
    [InlineData(BannerPosition.Top)]
    public void A_hand_whose_target_lies_under_the_demo_banner_steps_clear_of_it(BannerPosition at)
    {
        using var g = RewardTestKit.Menu();
        var calendar = RewardTestKit.OpenCalendar(g, RewardTestKit.T0);
        var ads = DemoAdOverlay.Ensure();
        ads.ShowBanner(at);
        var hint = calendar.Owner.GetComponent<StuckHint>()!;
        // A target right under the banner: the hand there would be covered.
        hint.Next = () => ads.Banner;
        g.Advance(StuckHint.IdleSeconds + 0.5);
        Assert.True(hint.Showing);
        // Looks at 60 frames in a row, so the hand's own movement may not carry it under the
        // banner either.
        for (int i = 0; i < 60; i++)
        {
            g.Step();
            // Distance between centres less half of both sizes, per axis; one axis at zero or more
            // is enough to be clear. With sizes 100 and 700 across and centres 300 apart, X is
            // -100; with heights 100 and 100 and centres 120 apart, Y is 20, so they do not
            // overlap.
            var gap = Vector2.Abs(g.CentreOf(hint.Hand) - g.CentreOf(ads.Banner)) - (hint.Hand.EffectiveSize + ads.Banner.EffectiveSize) / 2;
            Assert.True(gap.X >= 0 || gap.Y >= 0, $"the hand is under the banner (gap {gap})");
        }
    }
}
