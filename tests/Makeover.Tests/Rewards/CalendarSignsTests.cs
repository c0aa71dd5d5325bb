/*
 * Checks the two signs that lead a player to the daily rewards. In the dress-up scene, tapping a
 * calendar prize must make the matching day glow, and only that one. In the menu, the gift button
 * must bounce while a claim is open, rest after claiming, and bounce again once the cooldown has
 * passed on the game's clock.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Rewards;
using Makeover.Game.Studio;
using Makeover.Tests.Game;
using static Makeover.Tests.Rewards.RewardTestKit;
using Makeover.Game.Catalog;

namespace Makeover.Tests.Rewards;

/// <summary>The calendar points at the day a tapped prize waits on, and the menu shows a gift is waiting.</summary>
[Collection("Host")]
public sealed class CalendarSignsTests
{
    /// <summary>
    /// One entry per day in calendar order. It reads whether the glow is visible in the hierarchy,
    /// so the calendar has to be open for any entry to be true.
    /// </summary>
    private static bool[] Glowing(SceneObject calendar) =>
        calendar.GetComponent<DailyReward>()!.rewardPref.Select(p => p.Glow!.ActiveInHierarchy).ToArray();

    [Fact]
    public void The_day_that_holds_a_tapped_calendar_prize_glows_and_only_that_day()
    {
        using var g = new GameFixture(s => s.SetString(PrefKeys.ConsentSet, "true"), startScene: 0);
        g.WaitUntil(() => Makeover.Game.Services.AdsManager.Instance != null, 5, "the ad facade");
        SceneLoader.Load(SceneCatalog.DressUp);
        g.Step(2);
        g.Advance(1.5);
        // The first prize belongs to the first day; the fifth, at index 4, is used below to light
        // the fifth.
        var prize = StudioCatalog.CalendarPrizes[0];
        g.Host.Tap(g.Find("page0").FindChild("Item" + prize.Id)!);
        var calendar = g.Find("dailyReward");
        Assert.Equal([true, false, false, false, false, false, false], Glowing(calendar));

        // Another prize moves the glow; none clears it.
        var reward = calendar.GetComponent<DailyReward>()!;
        var other = StudioCatalog.CalendarPrizes[4];
        reward.PointAt(other.Name, other.Id);
        Assert.Equal([false, false, false, false, true, false, false], Glowing(calendar));
        reward.PointAt(null, 0);
        Assert.DoesNotContain(true, Glowing(calendar));
    }

    [Fact]
    public void The_menu_gift_button_bounces_while_a_claim_is_open_and_rests_after_it()
    {
        using var g = Menu();
        var button = g.Find("DailyBtn");
        const float restY = 165; // where the menu places it
        var heights = new List<float>();
        // A hop passes through the rest height, so a single frame could miss it; the highest of 60
        // frames is judged instead.
        for (int i = 0; i < 60; i++)
        {
            g.Step();
            heights.Add(button.LocalPosition.Y - restY);
        }
        Assert.True(heights.Max() > 8, "no bounce: " + heights.Max());
        Assert.True(button.GetComponent<GiftBounce>()!.Bouncing);

        var c = OpenCalendar(g, T0);
        g.Advance(1.2);
        Claim(g, c, 0);
        g.Tap("Close");
        g.Advance(1);
        // Stopping is not enough: the button must also be back at its exact place, not halted in
        // mid-hop.
        Assert.False(button.GetComponent<GiftBounce>()!.Bouncing);
        Assert.Equal(restY, button.LocalPosition.Y);

        // A day later the next prize waits, and the button hops again.
        SetClock(g, T0.AddHours(DailyReward.claimCooldown + 0.1));
        g.Advance(1);
        Assert.True(button.GetComponent<GiftBounce>()!.Bouncing);
    }
}
