/*
 * Checks the play-time reminder and the break that follows it. Menu starts the game and can pick a
 * reminder on the parents' page, after which the tests run the game clock through whole minutes.
 * PlayTimeWatch counts across scenes, turns to Resting while the girl yawns, and then shows a
 * break that sets the time scale to 0. A right answer at the gate or enough rest ends the break,
 * and a long gap between frames starts the count again.
 */
using System.Globalization;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Parents;
using Makeover.Game.Services;
using Makeover.Game.Widgets;
using Makeover.Tests.Game;

namespace Makeover.Tests.Parents;

public sealed class PlayTimeTests
{
    /// <summary>
    /// With 0 the reminder is left as it is; any other number must match a button of the page, such
    /// as Reminder15. The streak and the claim time are seeded so that a test can check that the
    /// break leaves them alone.
    /// </summary>
    private static GameFixture Menu(int reminderMinutes)
    {
        var g = new GameFixture(p =>
        {
            p.SetInt(PrefKeys.IsInfoPanelSet, 1);
            p.SetInt(PrefKeys.CurrentStreak, 4);
            p.SetString(PrefKeys.LastClaimTime, "kept");
        }, SceneCatalog.MainMenu);
        g.Step(2);
        if (g.Runtime.Scenes.FindActive("ConsentCanvas") is { } consent) consent.SetActive(false);
        if (reminderMinutes > 0)
        {
            // Chosen by a grown-up on the play-time page.
            var corner = ParentsCornerTests.OpenThroughTheLock(g);
            g.Tap("Tab_playtime");
            g.Tap("Reminder" + reminderMinutes.ToString(CultureInfo.InvariantCulture));
            corner.Close();
        }
        return g;
    }

    /// <summary>
    /// Also false while there is no watch or no break yet.
    /// </summary>
    private static bool BreakShown() => PlayTimeWatch.Current?.Break is { Shown: true };

    [Fact]
    public void The_reminder_comes_at_its_time_across_scenes_the_girl_yawns_and_the_break_waits_for_a_grown_up()
    {
        using var g = Menu(15);
        Assert.Equal(15, g.Runtime.PreferenceStore.GetInt(PrefKeys.PlayReminder));
        g.Advance(14 * 60);
        Assert.False(BreakShown());

        // The count goes on in the spa: she yawns there, and the break follows her yawn.
        GameManager.Instance.SelectedCharater = 1;
        SceneLoader.Load(SceneCatalog.Spa);
        // Fourteen minutes are already counted, so at most 60 seconds are left; the limit of 70
        // leaves some room for the scene load.
        g.WaitUntil(() => PlayTimeWatch.Current!.Resting, 70, "the reminder");
        Assert.InRange(PlayTimeWatch.Current!.Played, 15 * 60 - 1, 15 * 60 + 1);
        var girl = SceneLoader.FindObjectsOfType<GirlLife>().Single(l => l.Owner.ActiveInHierarchy);
        Assert.Equal("yawn", girl.Reacting);
        Assert.Equal((EyeLook.Closed, MouthLook.O), (girl.Eyes, girl.Mouth));
        Assert.False(BreakShown());
        g.WaitUntil(BreakShown, PlayTimeWatch.YawnSeconds + 0.5, "the break");
        Assert.Equal(0, Time.TimeScale);

        // A child's taps, Escape and a minute's wait do not lift it.
        for (int i = 0; i < 30; i++) g.Tap(new System.Numerics.Vector2(100 + i * 35, 200 + i * 10));
        g.KeyUp(Key.Escape);
        g.Advance(60);
        Assert.True(BreakShown());
        Assert.Equal(SceneCatalog.Spa, g.Scene);

        // The grown-up's lock and a right answer lift it; nothing of hers is gone.
        g.Tap("BreakLock");
        var gate = ParentsGate.Current!;
        foreach (var c in gate.Expected.ToString(CultureInfo.InvariantCulture)) gate.Press(c - '0');
        gate.Submit();
        Assert.False(BreakShown());
        Assert.Equal(1, Time.TimeScale);
        // Lifting the break starts the count from zero, so the next reminder is a full period
        // away.
        Assert.Equal(0, PlayTimeWatch.Current!.Played, 1);
        Assert.Equal(4, g.Runtime.PreferenceStore.GetInt(PrefKeys.CurrentStreak));
        Assert.Equal("kept", g.Runtime.PreferenceStore.GetString(PrefKeys.LastClaimTime));
    }

    [Fact]
    public void A_few_minutes_of_rest_lift_the_break_by_themselves()
    {
        using var g = Menu(30);
        g.WaitUntil(BreakShown, 30 * 60 + 5, "the break");
        // Ten seconds before the rest is over the break must still stand; 11 more seconds take it
        // one second past the end. The rest runs on although the break holds the time scale at 0.
        g.Advance(PlayTimeWatch.RestSeconds - 10);
        Assert.True(BreakShown());
        g.Advance(11);
        Assert.False(BreakShown());
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void A_real_pause_starts_the_count_again_and_off_never_reminds()
    {
        using var g = Menu(15);
        g.Advance(10 * 60);
        // The computer slept for five minutes between two frames.
        g.Host.Clock.Now += TimeSpan.FromMinutes(5);
        g.Advance(10 * 60);
        Assert.False(PlayTimeWatch.Current!.Resting);
        // Only the ten minutes after the gap count. Without the new start the count would be near
        // 20 minutes, and the reminder at 15 would already have come.
        Assert.InRange(PlayTimeWatch.Current.Played, 10 * 60 - 2, 10 * 60);
        g.Advance(5 * 60 + 1);
        Assert.True(PlayTimeWatch.Current.Resting);

        using var off = Menu(0);
        // Fifty minutes is longer than both reminder times used above, 15 and 30.
        off.Advance(50 * 60);
        Assert.False(PlayTimeWatch.Current!.Resting);
    }
}
