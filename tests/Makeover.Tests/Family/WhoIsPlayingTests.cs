/*
 * Drives the child picker through taps on a seeded game: when it appears, how a plate leads to
 * that child's menu, and how a new child joins. Seed fills the store before the game starts,
 * PastSplash brings it to its first real scene, and each test then checks the scene, the active
 * objects and the profile name. Some tests also save a screenshot for a person to look at.
 */
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Family;
using Makeover.Game.Services;
using Makeover.Tests.Game;
using static Makeover.Tests.Family.FamilyKit;

namespace Makeover.Tests.Family;

public sealed class WhoIsPlayingTests
{
    public static TheoryData<int, int> FamilySizes => new()
    {
        // children, the scene after the splash
        { 1, SceneCatalog.MainMenu },
        { 2, SceneCatalog.WhoIsPlaying },
        { 6, SceneCatalog.WhoIsPlaying },
    };

    [Theory]
    [MemberData(nameof(FamilySizes))]
    public void The_picker_comes_after_the_splash_only_for_a_family_of_several(int children, int after)
    {
        // Two children give (1, "Kid1", 1) and (2, "Kid2", 2); the first number is also the one in
        // the plate's name, "Child1" or "Child2".
        var all = Enumerable.Range(1, children).Select(n => (n, "Kid" + n, n % 9)).ToArray();
        using var g = new GameFixture(Seed(all));
        PastSplash(g);
        Assert.Equal(after, g.Scene);
        // With one child there is nobody to switch to, so the menu must not show the badge either.
        if (after == SceneCatalog.MainMenu)
        {
            Assert.Null(g.Runtime.Scenes.FindActive("SwitchChild"));
            return;
        }
        foreach (var (n, _, _) in all) Assert.NotNull(g.Runtime.Scenes.FindActive("Child" + n));
        Save(g, "picker-" + children + ".png");
        // A full family has no "+".
        Assert.Equal(children < Household.MaxChildren, g.Runtime.Scenes.FindActive("AddChild") != null);
    }

    [Fact]
    public void A_tap_on_a_plate_opens_the_menu_as_hers_and_the_badge_goes_back_to_the_picker()
    {
        using var g = new GameFixture(Seed(Three));
        PastSplash(g);
        Pick(g, 2);
        Assert.Equal("Zoe", ProfileName(g));
        // The menu's badge switches without a gate.
        BackToPicker(g);
        // Current may still hold a gate that has been closed, so the pattern turns an inactive one
        // into null and fails only for a gate on screen.
        Assert.Null(ParentsGate.Current is { Owner.ActiveSelf: true } ? ParentsGate.Current : null);
        Pick(g, 3);
        Assert.Equal("Lena", ProfileName(g));
        Save(g, "picker-then-lena.png");
    }

    [Fact]
    public void The_plus_adds_a_child_only_past_the_gate_and_she_starts_with_the_profile()
    {
        using var g = new GameFixture(Seed(Three));
        PastSplash(g);
        Save(g, "picker-three.png");
        g.Tap("AddChild");
        var gate = ParentsGate.Current;
        Assert.True(gate is { Owner.ActiveSelf: true }, "the gate asks first");
        // Cancelled: nobody added.
        gate!.Cancel();
        g.Step();
        // The count is read after a frame, so an addition made late by the cancelled gate would
        // show up.
        Assert.Equal(3, Household.Children.Count);
        Assert.Equal(SceneCatalog.WhoIsPlaying, g.Scene);

        g.Tap("AddChild");
        Answer(g);
        g.WaitUntil(() => g.Scene == SceneCatalog.MainMenu, 5, "the menu");
        g.Step(2);
        Assert.Equal(4, Household.Children.Count);
        // Her profile opens by itself as a first child's does, and the others' stay as they were.
        Assert.True(g.Find("InFo_Panel").ActiveSelf);
        Assert.Equal("", ProfileName(g));
        // The new child is last in the list, so the first three must still be the seeded ones in
        // their old order.
        Assert.Equal(["Mia", "Zoe", "Lena"], Household.Children.Take(3).Select(Household.NameOf));
    }

    /// <summary>
    /// Writes the current frame as a PNG to a fixed folder under the system's temporary path.
    /// Nothing compares or deletes the pictures; a later run overwrites those of the same name.
    /// </summary>
    internal static void Save(GameFixture g, string file)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bb-family-shots");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, file), PngEncoder.Encode(g.Host.Screenshot()));
    }
}
