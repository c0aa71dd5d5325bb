/*
 * Checks how the calendar treats prizes she already owns and how it looks once a streak has
 * lapsed. The first test seeds a day and a set of owned prizes, reads the ticks, claims, and then
 * compares the flags of the whole week; the second compares the visible texts of two separate
 * runs.
 */
using Makeover.Engine;
using Makeover.Game.Catalog;
using Makeover.Game.Core;
using Makeover.Game.Rewards;
using static Makeover.Tests.Rewards.RewardTestKit;

namespace Makeover.Tests.Rewards;

/// <summary>A prize she owns shows its tick and is not given twice; a broken streak looks like a fresh start.</summary>
public sealed class OwnedPrizeTests
{
    private static string Key(int day) => PrefKeys.UnlockItem(StudioCatalog.CalendarPrizes[day].Name, StudioCatalog.CalendarPrizes[day].Id);

    /// <summary>
    /// The search for a prize starts at today and wraps round the week: on day 5 with 5, 6, 0 and 1
    /// owned, it passes those four and gives 2.
    /// </summary>
    public static TheoryData<int, int[], int> Gifts => new()
    {
        // today's day, the days whose prize she owns already, the day whose prize she gets (-1: none left)
        { 0, [], 0 },
        { 0, [0], 1 },
        { 2, [2, 3], 4 },
        { 6, [6], 0 },
        { 5, [5, 6, 0, 1], 2 },
        { 3, [0, 1, 2, 3, 4, 5, 6], -1 },
    };

    [Theory]
    [MemberData(nameof(Gifts))]
    public void A_prize_she_owns_shows_a_tick_and_the_next_one_she_lacks_is_given(int today, int[] owned, int given)
    {
        using var g = Menu(s =>
        {
            // No claim time is seeded, so the claim is open at once, whatever the day.
            s.SetInt(PrefKeys.CurrentStreak, today);
            foreach (var d in owned) s.SetInt(Key(d), 1);
        });
        var c = OpenCalendar(g, T0);
        for (int d = 0; d < DailyReward.maxStreakCount; d++)
            Assert.Equal(d < today || owned.Contains(d), c.rewardPref[d].ClaimedTick!.ActiveSelf);
        Claim(g, c, today);
        g.Step(2);
        // A given of -1 matches no day, so with the whole week owned the flags must stay
        // unchanged.
        for (int d = 0; d < DailyReward.maxStreakCount; d++)
            Assert.Equal(owned.Contains(d) || d == given ? 1 : 0, Prefs.GetInt(Key(d)));
        // The day counts whatever was given.
        Assert.Equal((today + 1) % DailyReward.maxStreakCount, Prefs.GetInt(PrefKeys.CurrentStreak));
    }

    /// <summary>
    /// Sorting makes the comparison independent of the order in which the scene returns its texts.
    /// </summary>
    private static List<string> Shown(SceneObject o) =>
        [.. o.GetComponentsInChildren<Text>().Where(t => t.Owner.ActiveInHierarchy).Select(t => t.Owner.Name + ": " + t.Value).Order()];

    [Fact]
    public void A_broken_streak_shows_just_what_a_first_visit_shows()
    {
        List<string> fresh, broken;
        using (var g = Menu())
        {
            OpenCalendar(g, T0);
            fresh = Shown(g.Find("RewardedPopup"));
        }
        using (var g = Menu(s =>
        {
            s.SetInt(PrefKeys.CurrentStreak, 4);
            // Sixty hours are past the 48 after which a streak lapses.
            s.SetString(PrefKeys.LastClaimTime, DailyReward.FormatTime(T0.AddHours(-60)));
        }))
        {
            var c = OpenCalendar(g, T0);
            broken = Shown(g.Find("RewardedPopup"));
            Assert.Equal(0, Highlighted(c));
        }
        Assert.Equal(fresh, broken);
    }
}
