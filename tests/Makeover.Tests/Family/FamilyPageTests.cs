/*
 * Checks the page where a child is removed, renamed, given a picture or added, against the store
 * and the photos on disk. FamilyHome keeps both folders for the length of a test, so a second game
 * can open what the first one left. PageOf seeds three children, picks child 3 to play and opens
 * the page; the tests then tap and compare dumps of the store. The first child's keys have no
 * prefix and lie among the family's own, while the second's start with Child2_, so erasing the
 * first must not take the family's settings along.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Family;
using Makeover.Tests.Game;
using static Makeover.Tests.Family.FamilyKit;

namespace Makeover.Tests.Family;

public sealed class FamilyPageTests
{
    /// <summary>Three children with everything a child keeps, and the family's own keys; her keys and photos by child.</summary>
    private static (Dictionary<int, string[]> Keys, Dictionary<int, string> Photos) SeedFamily(FamilyHome home, IPreferenceStore s)
    {
        FamilyKit.Seed(Three)(s);
        // These belong to no child and have to survive each removal.
        s.SetInt(PrefKeys.Music, 0);
        s.SetInt(PrefKeys.Volume, 1);
        s.SetInt(PrefKeys.GateMisses, 1);
        var keys = new Dictionary<int, string[]>();
        var photos = new Dictionary<int, string>();
        foreach (var (child, _, _) in Three)
        {
            string K(string key) => ChildKeys.For(child, key);
            var photo = home.Photo(Household.Album(child), $"Makeover_2026-01-0{child}_10-00-00.png");
            photos[child] = photo;
            s.SetInt(K(PrefKeys.CurrentStreak), child);
            s.SetString(K(PrefKeys.LastClaimTime), Makeover.Game.Rewards.DailyReward.FormatTime(Rewards.RewardTestKit.T0.AddHours(-1)));
            s.SetInt(K(PrefKeys.UnlockItem("dress", 4)), 1);
            s.SetInt(K(PrefKeys.UnlockItem("hat", 6)), 1);
            s.SetString(K(PrefKeys.Look(Path.GetFileName(photo))), "{\"V\":1}");
            s.SetString(K(PrefKeys.ImageName), "Makeover_");
            s.SetString(K(PrefKeys.OldPath), photo);
            // Names each key seeded for this child, those from Seed included. The removal test
            // expects the earlier store minus this list, so a key seeded for her but missing here
            // makes that test fail.
            keys[child] =
            [
                .. new[] { PrefKeys.IsInfoPanelSet, PrefKeys.Name, PrefKeys.Age, PrefKeys.Flag, PrefKeys.Pic, PrefKeys.CurrentStreak,
                    PrefKeys.LastClaimTime, PrefKeys.ImageName, PrefKeys.OldPath, PrefKeys.UnlockItem("dress", 4),
                    PrefKeys.UnlockItem("hat", 6), PrefKeys.Look(Path.GetFileName(photo)) }.Select(K),
            ];
        }
        return (keys, photos);
    }

    private static GameFixture PageOf(FamilyHome home, out FamilyPage page, out (Dictionary<int, string[]> Keys, Dictionary<int, string> Photos) seeded)
    {
        (Dictionary<int, string[]>, Dictionary<int, string>) kept = default;
        // A lambda can't assign an out parameter, so the seed leaves its result in a local, which
        // has to be filled by the time Game returns.
        var g = home.Game(s => kept = SeedFamily(home, s));
        seeded = kept;
        PastSplash(g);
        // With child 3 playing, an edit to another child also shows that the page writes to the
        // child selected, not to the one playing.
        Pick(g, 3);
        page = OpenPage(g);
        return g;
    }

    public static TheoryData<int, bool> Removals => new()
    {
        // child, also her photos
        { 2, false },
        { 2, true },
        { 1, false }, // the first child: her keys are the family's from before
        { 1, true },
        { 3, false }, // the child playing
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_a_child_erases_exactly_her_data_and_nothing_else(int child, bool alsoPhotos)
    {
        using var home = new FamilyHome();
        using var g = PageOf(home, out var page, out var seeded);
        g.Tap("Kid" + child);
        Assert.Equal(child, page.Selected);
        var before = home.Dump();
        // Without this check, a key that was never there would pass as erased.
        foreach (var key in seeded.Keys[child]) Assert.True(before.ContainsKey(key), key);

        // "Keep" at the second ask changes nothing.
        g.Tap("RemoveChild");
        g.Tap("RemoveNo");
        g.Step(2);
        Assert.Equal(before, home.Dump());

        g.Tap("RemoveChild");
        Assert.NotNull(g.Find("RemoveAsk").FindChild("Picture"));
        if (alsoPhotos) g.Tap("AlsoPhotos");
        if (child == 2) WhoIsPlayingTests.Save(g, alsoPhotos ? "remove-ask-ticked.png" : "remove-ask.png");
        g.Tap("RemoveYes");
        g.Step(2);

        var after = home.Dump();
        // Built from the earlier dump, so whatever the game itself wrote on the way here is
        // expected to remain too. Beyond the erased keys just the list of children changes: "1,3"
        // once child 2 is gone.
        var expected = before.Where(kv => !seeded.Keys[child].Contains(kv.Key)).ToDictionary();
        expected[ChildKeys.Children] = string.Join(",", Three.Select(c => c.Item1).Where(n => n != child));
        Assert.Equal(expected.OrderBy(kv => kv.Key, StringComparer.Ordinal), after.OrderBy(kv => kv.Key, StringComparer.Ordinal));
        // A photo may be gone only if it is the removed child's and the box was ticked.
        foreach (var (n, photo) in seeded.Photos) Assert.Equal(n != child || !alsoPhotos, File.Exists(photo));
        Assert.Null(g.Runtime.Scenes.FindActive("Kid" + child));
        if (child == 3)
        {
            // She was playing: the menu opens afresh as the first child's.
            g.Step(2);
            Assert.Equal("Mia", ProfileName(g));
        }
    }

    [Fact]
    public void With_the_first_child_removed_the_family_plays_on_and_a_new_child_starts_empty()
    {
        using var home = new FamilyHome();
        // The block closes the first game before the second one opens the same store.
        using (var g = home.Game(Seed(Two)))
        {
            PastSplash(g);
            Pick(g, 1);
            OpenPage(g);
            g.Tap("Kid1");
            g.Tap("RemoveChild");
            g.Tap("RemoveYes");
            g.Step(2);
            // The last child can't be removed.
            Assert.Null(g.Runtime.Scenes.FindActive("RemoveChild"));
        }
        using (var g = home.Game())
        {
            PastSplash(g);
            Assert.Equal(SceneCatalog.MainMenu, g.Scene);
            Assert.Equal("Zoe", ProfileName(g));
            Assert.Null(g.Runtime.Scenes.FindActive("SwitchChild"));
            int added = Household.Add();
            // Number 1 stands for the keys without a prefix, so it isn't given out again once
            // freed.
            Assert.NotEqual(1, added);
            Household.Play(added);
            // Prefs looks a key up for the child now playing, so this asks for the new child's
            // name, not Zoe's.
            Assert.False(Prefs.HasKey(PrefKeys.Name));
            Assert.False(Prefs.HasKey(PrefKeys.IsInfoPanelSet));
        }
    }

    [Fact]
    public void Renaming_and_a_new_picture_are_hers_alone_and_show_on_her_plate()
    {
        using var home = new FamilyHome();
        using var g = PageOf(home, out var page, out _);
        g.Tap("Kid2");
        g.Tap("NameField");
        // Two letters go, "Zoe" to "Z", and of "ey☺" the field takes just the letters, which gives
        // "Zey".
        for (int i = 0; i < 2; i++) g.KeyUp(Key.Backspace);
        g.Host.TypeText("ey☺");
        g.Tap("Picture6");
        g.Step(2);
        var after = home.Dump();
        Assert.Equal("Zey", after["Child2_Name"]);
        Assert.Equal("6", after["Child2_Pic"]);
        // A write that left out the child's prefix would land on these two keys of the first
        // child.
        Assert.Equal("Mia", after[PrefKeys.Name]);
        Assert.Equal("2", after[PrefKeys.Pic]);
        Assert.Equal("Zey", g.Find("Kid2").FindChild("Name")!.GetComponent<Text>()!.Value);

        // A child added here is picked on the page and named there.
        g.Tap("AddChild");
        Assert.Equal(4, Household.Children.Count);
        // The new child goes to the end of the list and is selected without a tap on her plate.
        Assert.Equal(Household.Children[^1], page.Selected);
        WhoIsPlayingTests.Save(g, "family-page.png");
    }
}
