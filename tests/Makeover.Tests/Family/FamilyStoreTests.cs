/*
 * Plays whole games on a FamilyHome, whose preference store and pictures folder outlive any one
 * game, to check that children sharing them never mix their data. Disposing one game and opening
 * another on the same home stands for a restart. Prefs answers for the child now playing, so the
 * same key gives different values after Pick or Household.Play, and each assertion depends on who
 * was chosen last. Dump shows the stored keys themselves, outside the view of a single child.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Family;
using Makeover.Tests.Game;
using static Makeover.Tests.Family.FamilyKit;
using static Makeover.Tests.Rewards.RewardTestKit;

namespace Makeover.Tests.Family;

public sealed class FamilyStoreTests
{
    // prefs-before-children.db: the store the game wrote before it had children, played headless: the profile
    // filled in, day 1 claimed, a video item unlocked, a photo taken with its look, music off, one gate miss.
    private const string OldPhoto = "Makeover_2026-01-05_10-00-30.png";

    [Fact]
    public void A_store_from_before_children_opens_as_the_first_child_with_every_value_kept()
    {
        using var home = new FamilyHome();
        home.UseStore("prefs-before-children.db");
        // Taken before a game opens the store, so the comparison at the end also covers whatever
        // opening it writes.
        var before = home.Dump();
        // Guards the loop at the end, which would pass without checking anything if the fixture
        // were empty.
        Assert.True(before.Count > 15, "the fixture holds a played game");

        using (var g = home.Game())
        {
            PastSplash(g);
            // One child: straight to the menu, as before.
            Assert.Equal(SceneCatalog.MainMenu, g.Scene);
            g.Step(2);
            Assert.Equal("Mia", ProfileName(g));
            Assert.False(g.Find("Profile").GetComponent<Makeover.Game.Profile.Infopanel>()!.InFo_Panel!.ActiveSelf);
            var calendar = OpenCalendar(g, T0);
            Assert.Equal(1, Highlighted(calendar));
            // "Reward" is the status of a day waiting to be claimed, so day 1 must not be offered
            // again.
            Assert.NotEqual("Reward", Status(calendar));
            Assert.Equal(1, Prefs.GetInt(PrefKeys.UnlockItem("dress", 4)));
            Assert.Equal(before[PrefKeys.Look(OldPhoto)], Prefs.GetString(PrefKeys.Look(OldPhoto)));

            // A second child sees none of it, but the family's sound switches are hers too.
            int second = Household.Add();
            Household.Play(second);
            Assert.Equal("", Prefs.GetString(PrefKeys.Name));
            Assert.Equal(0, Prefs.GetInt(PrefKeys.CurrentStreak));
            Assert.Equal(0, Prefs.GetInt(PrefKeys.UnlockItem("dress", 4)));
            Assert.False(Prefs.HasKey(PrefKeys.Look(OldPhoto)));
            // The fallback is 1, so a 0 can only come from a stored value: the switch set under
            // the first child is read for the second.
            Assert.Equal(0, Prefs.GetInt(PrefKeys.Music, 1));
            Prefs.SetString(PrefKeys.Name, "Zoe");
            g.Step();
        }

        // Nothing of the first child moved or changed.
        var after = home.Dump();
        // Checks just the keys that existed before, so new ones such as the second child's are
        // allowed. A key that has vanished fails too, with an empty value after "became".
        foreach (var (key, value) in before) Assert.True(after.TryGetValue(key, out var now) && now == value, key + ": " + value + " became " + now);
        // The second child's values sit under a "Child2_" prefix, while the loop above has shown
        // the first child's keys keep their old names.
        Assert.Equal("Zoe", after["Child2_Name"]);
    }

    [Fact]
    public void Two_children_keep_their_own_calendar_unlocks_profile_and_photos_across_restarts()
    {
        using var home = new FamilyHome();
        using (var g = home.Game(Seed(Two)))
        {
            PastSplash(g);
            Pick(g, 1);
            var calendar = OpenCalendar(g, T0);
            Claim(g, calendar, 0);
            g.Step(2);
            Assert.Equal(1, Prefs.GetInt(PrefKeys.CurrentStreak));

            BackToPicker(g);
            Pick(g, 2);
            // Zoe's calendar was never claimed: her day 1 waits.
            calendar = OpenCalendar(g, T0.AddMinutes(1));
            // Mia claimed a minute earlier; if the two shared a streak or claim time, this would
            // not read "Reward".
            Assert.Equal("Reward", Status(calendar));
            Assert.Equal(0, Highlighted(calendar));
            SceneLoader.Load(SceneCatalog.Makeup);
            g.Step(2);
            Makeover.Tests.Photos.MakeupSession.FinishMakeup(g);
            g.Tap("screenShot");
            // OldPath is filled for the child playing, so a non-empty value tells that Zoe's photo
            // has been taken.
            g.WaitUntil(() => Prefs.GetString(PrefKeys.OldPath).Length > 0, 10, "Zoe's photo");
            g.Advance(1);
        }

        var zoesAlbum = Path.Combine(home.Pictures, Household.Album(2));
        var photo = Assert.Single(Directory.GetFiles(zoesAlbum, "*.png"));
        // Passes when Mia's album is missing or empty. The existence test must come first, because
        // GetFiles throws on a missing folder.
        Assert.False(Directory.Exists(Path.Combine(home.Pictures, Household.Album(1))) && Directory.GetFiles(Path.Combine(home.Pictures, Household.Album(1))).Length > 0);

        // No seed this time: whatever is read below was kept by the first game.
        using (var g = home.Game())
        {
            PastSplash(g);
            Assert.Equal(SceneCatalog.WhoIsPlaying, g.Scene);
            Pick(g, 1);
            Assert.Equal("Mia", ProfileName(g));
            var calendar = OpenCalendar(g, T0.AddHours(1));
            Assert.Equal(1, Highlighted(calendar));
            Assert.NotEqual("Reward", Status(calendar));
            // The item comes from the calendar's own first reward, so the test follows the reward
            // table; the same lookup must give 0 for Zoe below.
            Assert.Equal(1, Prefs.GetInt(PrefKeys.UnlockItem(calendar.rewardPref[0].ItemName, calendar.rewardPref[0].id)));
            // Looks are keyed by bare file name, with no child in it, so only the separation
            // inside Prefs hides Zoe's look from Mia.
            Assert.False(Prefs.HasKey(PrefKeys.Look(Path.GetFileName(photo))));
            Assert.Equal("", Prefs.GetString(PrefKeys.OldPath));

            BackToPicker(g);
            Pick(g, 2);
            Assert.Equal("Zoe", ProfileName(g));
            calendar = OpenCalendar(g, T0.AddHours(1));
            Assert.Equal(0, Highlighted(calendar));
            Assert.Equal(0, Prefs.GetInt(PrefKeys.UnlockItem(calendar.rewardPref[0].ItemName, calendar.rewardPref[0].id)));
            Assert.True(Prefs.GetString(PrefKeys.Look(Path.GetFileName(photo))).Length > 0, "her kept look");
            Assert.Equal(photo, Prefs.GetString(PrefKeys.OldPath));
        }
    }

    [Fact]
    public void Each_childs_album_is_tidied_of_half_written_pictures_at_start()
    {
        using var home = new FamilyHome();
        // Opened and closed at once, just to leave a store with three children in it.
        using (home.Game(Seed(Three))) { }
        // ToList matters: a lazy query would run again on each enumeration, making new names after
        // the game that should tidy them had already started.
        var leftovers = Three.Select(c => home.Photo(Household.Album(c.Item1), Makeover.Desktop.Services.AlbumLeftovers.NewTempName())).ToList();
        var photo = home.Photo(Household.Album(2), "Makeover_2026-01-05_10-00-00.png");
        // No frame is stepped here, so the tidying has to happen during start-up.
        using (home.Game()) { }
        Assert.All(leftovers, l => Assert.False(File.Exists(l), l));
        Assert.True(File.Exists(photo));
    }
}
