/*
 * Drives the seven-day reward calendar through the game's menu at chosen clock times and checks
 * when a claim opens, what it stores and when the streak lapses. Tests seed the preference store
 * through Menu, open the popup with OpenCalendar so that its first evaluation sees the chosen
 * time, then read the status text, the highlighted cell and the store. Claims go through Claim,
 * which taps the cell's button. Seeds must go in through Menu, because they have to be in the
 * store before the menu scene loads.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Rewards;
using Makeover.Game.Studio;
using static Makeover.Tests.Rewards.RewardTestKit;
using Makeover.Game.Catalog;

namespace Makeover.Tests.Rewards;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so these tests never overlap with
/// UnlockItemsTests, which works on the same static AdsManager.Instance.
/// </summary>
[Collection("Host")]
public sealed class DailyRewardTests
{
    /// <summary>
    /// Days count from zero, so Key(0) is the flag of the prize in the "Day 1" cell; it reads 1
    /// once she owns the prize and 0 before.
    /// </summary>
    private static string Key(int day) => PrefKeys.UnlockItem(StudioCatalog.CalendarPrizes[day].Name, StudioCatalog.CalendarPrizes[day].Id);

    [Fact]
    public void First_run_opens_a_claim_on_day_1_and_counts_down_from_23_59_59_after_it()
    {
        using var g = Menu();
        var c = OpenCalendar(g, T0);
        Assert.Equal("Reward", Status(c));
        Assert.True(c.Indicate!.ActiveSelf);
        Assert.Equal(0, Highlighted(c));
        Assert.Equal(["Day 1", "Day 2", "Day 3", "Day 4", "Day 5", "Day 6", "Day 7"], c.rewardPref.Select(p => p.DayText!.Value));
        g.Advance(1.2); // the popup grows in
        Save(g, "calendar-claimable.png");

        // Half a second past T0 shows both roundings: the stored claim time comes back as T0 with
        // the fraction dropped, and the 23 h 59 min 59.5 s that remain are shown as 23:59:59.
        SetClock(g, T0.AddSeconds(0.5));
        Claim(g, c, 0);
        Assert.Equal("23:59:59", Status(c));
        Assert.False(c.Indicate.ActiveSelf);
        Assert.Equal(1, g.Runtime.PreferenceStore.GetInt(PrefKeys.CurrentStreak));
        Assert.Equal(1, g.Runtime.PreferenceStore.GetInt(Key(0)));
        Assert.Equal(1, Highlighted(c));
        Assert.True(DailyReward.TryParseTime(g.Runtime.PreferenceStore.GetString(PrefKeys.LastClaimTime), out var stored));
        Assert.Equal(T0, stored);
        g.Advance(1.5);
        Save(g, "calendar-countdown.png");
    }

    /// <summary>
    /// 24 - 1 / 3600.0 hours are 86,399 seconds, so one second of the wait is left. At -6 the
    /// stored claim lies six hours ahead of the clock, which makes the wait 24 + 6 = 30 hours.
    /// </summary>
    public static TheoryData<string, double, string, int> Boundaries => new()
    {
        // case, hours since the last claim (negative: the clock moved back), status, highlighted day
        { "24 h minus one second", 24 - 1 / 3600.0, "00:00:01", 3 },
        { "exactly 24 h", 24, "Reward", 3 },
        { "exactly 48 h", 48, "Reward", 3 },
        { "48 h plus one second", 48 + 1 / 3600.0, "Reward", 0 },
        { "clock moved back 6 h before the claim", -6, "30:00:00", 3 },
        { "one hour ago", 1, "23:00:00", 3 },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void The_claim_opens_at_24_hours_and_the_streak_lapses_only_after_48(string what, double hours, string status, int day)
    {
        using var g = Menu(s =>
        {
            s.SetInt(PrefKeys.CurrentStreak, 3);
            // Rounding to whole seconds removes the floating-point error of the fractions, so a
            // case one second off a boundary cannot slip across it.
            s.SetString(PrefKeys.LastClaimTime, DailyReward.FormatTime(T0.AddSeconds(-Math.Round(hours * 3600))));
        });
        var c = OpenCalendar(g, T0);
        Assert.True(status == Status(c), what + ": " + Status(c));
        Assert.Equal(day, Highlighted(c));
        Assert.Equal(status == "Reward", c.Indicate!.ActiveSelf);
        // Day 0 is expected only where the streak lapsed, as the other rows keep the seeded 3.
        // There the old claim time must be gone from the store as well.
        if (day == 0) Assert.False(g.Runtime.PreferenceStore.HasKey(PrefKeys.LastClaimTime));
    }

    [Fact]
    public void After_day_7_the_streak_wraps_to_day_1()
    {
        // A streak of 6 points at the last cell, and 25 hours lie inside the 24 to 48 hour window,
        // so the claim is open and the streak still alive. Claiming then gives (6 + 1) % 7 = 0.
        using var g = Menu(s =>
        {
            s.SetInt(PrefKeys.CurrentStreak, 6);
            s.SetString(PrefKeys.LastClaimTime, DailyReward.FormatTime(T0.AddHours(-25)));
        });
        var c = OpenCalendar(g, T0);
        Assert.Equal(6, Highlighted(c));
        g.Advance(1.2);
        Claim(g, c, 6);
        Assert.Equal(0, g.Runtime.PreferenceStore.GetInt(PrefKeys.CurrentStreak));
        Assert.Equal(1, g.Runtime.PreferenceStore.GetInt(Key(6)));
        Assert.Equal(0, Highlighted(c));
        Assert.NotEqual("Reward", Status(c));
    }

    [Theory]
    [InlineData("not a time")]
    [InlineData("23.12.2026 10:00:00")]
    [InlineData("2026-01-05T10:00:00.0000000Z")]
    public void An_unreadable_stored_time_keeps_the_calendar_going_without_a_prize(string stored)
    {
        using var g = Menu(s =>
        {
            s.SetInt(PrefKeys.CurrentStreak, 2);
            s.SetString(PrefKeys.LastClaimTime, stored);
        });
        var c = OpenCalendar(g, T0);
        // A countdown, not an open claim: a bad value must not earn a prize. The store must also
        // end up with a time that TryParseTime reads, or the wait could never run out.
        Assert.Matches(@"^\d\d:\d\d:\d\d$", Status(c));
        Assert.False(c.Indicate!.ActiveSelf);
        Assert.True(DailyReward.TryParseTime(g.Runtime.PreferenceStore.GetString(PrefKeys.LastClaimTime), out _));
        g.Advance(1.2);
        // A tap on the closed cell has to leave the streak, the prize flag and the highlight as
        // they were.
        Claim(g, c, 2);
        Assert.Equal(2, g.Runtime.PreferenceStore.GetInt(PrefKeys.CurrentStreak));
        Assert.Equal(0, g.Runtime.PreferenceStore.GetInt(Key(2)));
        Assert.Equal(2, Highlighted(c));
    }

    [Fact]
    public void A_cell_armed_twice_in_one_run_claims_once()
    {
        using var g = Menu(s => s.SetString(PrefKeys.LastClaimTime, DailyReward.FormatTime(T0.AddHours(-30))));
        var c = OpenCalendar(g, T0);
        Assert.Equal("Reward", Status(c));
        // Locked for a moment (the clock put back), then open again: the same cell is armed anew.
        SetClock(g, T0.AddHours(-29));
        // With the clock at T0 - 29 h the claim is only one hour old, so the cell closes. No call
        // here refreshes the calendar; it has to notice the new time by itself while the game
        // advances.
        g.Advance(1.1);
        Assert.NotEqual("Reward", Status(c));
        SetClock(g, T0);
        g.Advance(1.1);
        Assert.Equal("Reward", Status(c));

        Claim(g, c, 0);
        // Were the button's handler attached twice, this single tap would take the streak to 2.
        Assert.Equal(1, g.Runtime.PreferenceStore.GetInt(PrefKeys.CurrentStreak));
        Claim(g, c, 0);
        Claim(g, c, 1);
        Assert.Equal(1, g.Runtime.PreferenceStore.GetInt(PrefKeys.CurrentStreak));
        Assert.Equal(0, g.Runtime.PreferenceStore.GetInt(Key(1)));
    }

    [Fact]
    public void A_claim_in_one_calendar_is_not_claimed_again_in_the_other()
    {
        using var g = Menu();
        var menu = OpenCalendar(g, T0);
        // The ad facade carries a calendar of its own, a second DailyReward over the same
        // preferences. It is scaled up and switched on by hand, so both stand open before either
        // is claimed.
        var facade = Makeover.Game.Services.AdsManager.Instance!.dailyReward!;
        facade.LocalScale = System.Numerics.Vector3.One;
        facade.SetActive(true);
        g.Step(2);
        var other = facade.GetComponent<DailyReward>()!;
        Assert.Equal("Reward", Status(other));
        g.Advance(1.2);
        Claim(g, menu, 0);
        Assert.Equal(1, g.Runtime.PreferenceStore.GetInt(PrefKeys.CurrentStreak));
        // Invoking the click directly runs the handler even if something else covers the button on
        // screen.
        other.rewardPref[0].ClaimBtn!.OnClick.Invoke();
        Assert.Equal(1, g.Runtime.PreferenceStore.GetInt(PrefKeys.CurrentStreak));
    }
}
