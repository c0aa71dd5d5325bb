/*
 * Tests how locked dress-up items open: a video item through a granted ad reward, a calendar item
 * through a claimed day. DressUp waits in the entry scene for the ad facade and only then loads
 * the dress-up scene, where Lock finds an item on the first page and Covered reads its cover. The
 * tests tap an item or call it directly, grant the reward or close the ad card, and compare the
 * cover, the worn dress and the unlock flag in the store.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Rewards;
using Makeover.Game.Services.Demo;
using Makeover.Game.Studio;
using Makeover.Tests.Game;
using static Makeover.Tests.Rewards.RewardTestKit;
using Makeover.Game.Catalog;

namespace Makeover.Tests.Rewards;

[Collection("Host")]
public sealed class UnlockItemsTests
{
    private static GameFixture DressUp(Action<IPreferenceStore>? seed = null)
    {
        var g = new GameFixture(s =>
        {
            s.SetString(PrefKeys.ConsentSet, "true");
            // The test's own seed runs last, so it can override the consent value set above.
            seed?.Invoke(s);
        }, startScene: 0);
        g.WaitUntil(() => AdsManagerReady(), 5, "the ad facade");
        SceneLoader.Load(SceneCatalog.DressUp);
        g.Step(2);
        g.Advance(1.5); // the first page grows in
        return g;
    }

    private static bool AdsManagerReady() => Makeover.Game.Services.AdsManager.Instance != null;

    private static UnlockItems Lock(GameFixture g, string item) => g.Find("page0").FindChild(item)!.GetComponent<UnlockItems>()!;

    private static bool Covered(UnlockItems u) => u.item_Lock!.ActiveSelf;

    [Fact]
    public void Every_dress_up_category_has_video_items_and_each_calendar_cell_a_real_prize()
    {
        foreach (var category in StudioCatalog.DressUp)
            Assert.True(StudioCatalog.Items(category).Count(i => i.Lock == ItemLock.Video) >= 2, category);
        Assert.Equal(DailyReward.maxStreakCount, StudioCatalog.CalendarPrizes.Count);
        // A prize's Id serves as the index into its category's item list, so an Id that points at
        // the wrong item shows up here as a different lock.
        foreach (var prize in StudioCatalog.CalendarPrizes)
            Assert.Equal(ItemLock.Calendar, StudioCatalog.Items(prize.Category)[prize.Id].Lock);
    }

    [Fact]
    public void A_video_item_opens_only_when_the_reward_is_granted()
    {
        using var g = DressUp();
        var item = Lock(g, "Item4");
        Assert.True(Covered(item));
        Save(g, "studio-locked.png");
        g.Host.Tap(g.Find("page0").FindChild("Item4")!);
        Assert.Equal(1, g.Ads.RewardedShown);
        // Showing the video alone must not dress her; that waits for GrantReward, which also
        // uncovers the item and writes its flag.
        Assert.NotEqual(4, GameManager.Instance.dress);
        g.Ads.GrantReward();
        g.Step();
        Assert.False(Covered(item));
        Assert.Equal(4, GameManager.Instance.dress);
        Assert.Equal(1, g.Runtime.PreferenceStore.GetInt(PrefKeys.UnlockItem("dress", 4)));
        DemoAdOverlay.Current?.Close();
        g.Advance(1);
        Save(g, "studio-unlocked.png");
    }

    [Fact]
    public void A_video_card_closed_early_leaves_the_item_locked()
    {
        using var g = DressUp();
        var item = Lock(g, "Item5");
        item.Unlock_Item();
        g.Step();
        DemoAdOverlay.Current!.Close();
        // Six more seconds give a late reward the chance to arrive, so the checks below also rule
        // out a delayed unlock.
        g.Advance(6);
        Assert.True(Covered(item));
        Assert.Equal(0, g.Runtime.PreferenceStore.GetInt(PrefKeys.UnlockItem("dress", 5)));
        Assert.NotEqual(5, GameManager.Instance.dress);
    }

    [Fact]
    public void Of_two_items_tapped_before_the_reward_only_the_last_is_granted()
    {
        using var g = DressUp();
        var first = Lock(g, "Item4");
        var last = Lock(g, "Item5");
        // Both requests are pending when the single reward comes. It has to go to Item5, which
        // asked last, and must not open Item4 along the way.
        first.Unlock_Item();
        last.Unlock_Item();
        g.Ads.GrantReward();
        g.Step();
        Assert.True(Covered(first));
        Assert.False(Covered(last));
        Assert.Equal(0, g.Runtime.PreferenceStore.GetInt(PrefKeys.UnlockItem("dress", 4)));
        Assert.Equal(1, g.Runtime.PreferenceStore.GetInt(PrefKeys.UnlockItem("dress", 5)));
    }

    [Fact]
    public void A_locked_calendar_prize_shows_the_calendar_and_a_claimed_one_opens_after_a_restart()
    {
        var prize = StudioCatalog.CalendarPrizes[0];
        // Pins the prize of the first day, because the steps below name Item6 and dress 6
        // outright.
        Assert.Equal(("dress", 6), (prize.Category, prize.Id));
        string key = PrefKeys.UnlockItem(prize.Name, prize.Id);
        using (var g = DressUp())
        {
            var item = Lock(g, "Item6");
            g.Host.Tap(g.Find("page0").FindChild("Item6")!);
            // A calendar item answers the tap with the calendar instead of a video, which is why
            // the count of rewarded ads stays at 0.
            Assert.NotNull(g.Runtime.Scenes.FindActive("dailyReward"));
            Assert.True(Covered(item));
            Assert.NotEqual(6, GameManager.Instance.dress);
            Assert.Equal(0, g.Ads.RewardedShown);
        }

        // Claim Day 1 in the menu, then start again with what the store kept.
        var kept = new Dictionary<string, object>();
        using (var m = Menu())
        {
            var c = OpenCalendar(m, T0);
            m.Advance(1.2);
            Claim(m, c, 0);
            Assert.Equal(1, m.Runtime.PreferenceStore.GetInt(key));
            kept[key] = m.Runtime.PreferenceStore.GetInt(key);
        }
        // Only this one flag is carried into the new run, so the item can have opened through
        // nothing else the menu run left behind.
        using (var g = DressUp(s => s.SetInt(key, (int)kept[key])))
        {
            var item = Lock(g, "Item6");
            Assert.False(Covered(item));
            g.Host.Tap(g.Find("page0").FindChild("Item6")!);
            Assert.Equal(6, GameManager.Instance.dress);
            // Once it is unlocked, the same tap wears the dress and must no longer bring up the
            // calendar.
            Assert.Null(g.Runtime.Scenes.FindActive("dailyReward"));
        }
    }
}
