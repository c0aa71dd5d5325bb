/*
 * Plays visits to the salon inside the running dress-up scene: taps, key presses and pointer drags
 * go in, and the checks read scene objects, the room's hair model and the look held by
 * GameManager. SalonSession pages to the hair page, opens the salon and carries clips and tools. A
 * style lives in the room's model while the salon is open and reaches look.Hair on leaving, so the
 * checks are placed on either side of that moment. Each test owns its game fixture and disposes it
 * when it ends.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Salon;
using Makeover.Game.Studio;
using Makeover.Game.Widgets;

namespace Makeover.Tests.Salon;

/// <summary>The salon on the real dress-up: in and out, clips, "as drawn", the back key and the stuck hand.</summary>
public sealed class SalonRoomTests
{
    /// <summary>
    /// Looked up by name, so the tests follow the catalogue when its pages are reordered; IndexOf
    /// gives -1 if no page is called "hair".
    /// </summary>
    private static int HairPage => Array.IndexOf(Makeover.Game.Catalog.StudioCatalog.DressUp, "hair");

    [Fact]
    public void The_salon_button_shows_on_the_hair_page_only()
    {
        using var g = new Makeover.Tests.Game.GameFixture(startScene: SceneCatalog.DressUp);
        g.Advance(1.5);
        var grid = SceneLoader.FindObjectOfType<gridHandler>()!;
        // Goes one page past the hair page to prove that the button also disappears again: with
        // hair at index 2, pages 0 to 3 are visited and the button may show at 2 alone.
        for (int page = 0; page <= HairPage + 1; page++)
        {
            Assert.Equal(page, grid.index);
            // The pattern is false for a missing object as well as a hidden one, so either counts
            // as "not shown".
            Assert.Equal(page == HairPage, g.Host.Find("SalonBtn") is { ActiveInHierarchy: true });
            grid.next();
            g.Advance(1.1);
        }
    }

    [Theory]
    [InlineData("tick")]
    [InlineData("escape")]
    public void Leaving_keeps_the_style_in_the_look_and_comes_back_to_the_hair_page(string how)
    {
        // Girl index 1 is the object named character2 further down, because the scene's names
        // count from one.
        var (g, room) = SalonSession.Open(girl: 1);
        using var _ = g;
        var panel = SceneLoader.FindObjectOfType<gridHandler>()!.panel!;
        Assert.False(panel.ActiveInHierarchy);
        SalonSession.Carry(g, g.Find("TrayClip_star"), room.HeadOnScreen() + new Vector2(-60, -80));
        // Placing a clip changes the model alone; the look stays null until the tick or Escape
        // closes the room.
        Assert.Null(GameManager.Instance.look.Hair);
        if (how == "tick") g.Tap("SalonTickBtn");
        else g.KeyUp(Key.Escape);
        g.Advance(1.5);

        Assert.False(room.IsOpen);
        var style = GameManager.Instance.look.Hair;
        Assert.NotNull(style);
        Assert.Equal("star", Assert.Single(style.Clips).Kind);
        var grid = SceneLoader.FindObjectOfType<gridHandler>()!;
        Assert.Equal(HairPage, grid.index);
        Assert.True(panel.ActiveInHierarchy);
        Assert.True(g.Find("SalonBtn").ActiveInHierarchy);
        // She wears it in the studio: her hair item's picture gives way to the style.
        var girl = g.Find("character2").GetChild(0);
        Assert.NotNull(girl.FindChild("SalonHair")?.GetComponent<HairModel>());
        Assert.False(girl.FindChild("hair")!.Img().Enabled);
        // And back in the salon she still has it on.
        g.Tap("SalonBtn");
        g.Advance(0.5);
        Assert.Single(SalonSession.Model(room).Style.Clips);
    }

    [Fact]
    public void The_back_key_closes_the_settings_over_the_salon_first_then_leaves_it()
    {
        var (g, room) = SalonSession.Open();
        using var _ = g;
        var settings = SceneLoader.FindObjectOfType<Makeover.Game.Navigation.SettingPopup>()!;
        settings.settingPanelOpen();
        g.Advance(0.5);
        g.KeyUp(Key.Escape);
        // The same 1.5 s is enough for the salon to close after the second press, so a room still
        // open here proves that the first press stopped at the settings.
        g.Advance(1.5);
        Assert.True(room.IsOpen, "the back key went past the settings to the salon");
        Assert.False(g.Host.Find("SettingPanelPopup") is { ActiveInHierarchy: true });
        g.KeyUp(Key.Escape);
        g.Advance(1.5);
        Assert.False(room.IsOpen);
        // The studio's own step back (the "Go home?" question) waits for the next press.
        Assert.Equal(SceneCatalog.DressUp, g.Scene);
        Assert.False(g.Host.Find("GoHomePopup") is { ActiveInHierarchy: true });
    }

    [Fact]
    public void Another_hair_item_after_the_salon_comes_as_drawn()
    {
        var (g, room) = SalonSession.Open();
        using var _ = g;
        SalonSession.Carry(g, g.Find("TrayClip_bow"), room.HeadOnScreen());
        g.Tap("SalonTickBtn");
        g.Advance(1.5);
        Assert.NotNull(GameManager.Instance.look.Hair);

        g.Tap("Item1");
        g.Advance(0.5);
        Assert.Null(GameManager.Instance.look.Hair);
        var girl = g.Find("character1").GetChild(0);
        // The styled hair has to be gone from her, not just hidden, and her item's own picture has
        // to be switched on again.
        Assert.Null(girl.FindChild("SalonHair"));
        Assert.True(girl.FindChild("hair")!.Img().Enabled);
    }

    [Fact]
    public void Clips_go_in_move_and_end_in_the_bin()
    {
        var (g, room, model) = SalonSession.OpenWithModel();
        using var _ = g;
        var head = room.HeadOnScreen();

        // Let go away from her hair, a clip from the tray goes nowhere.
        SalonSession.Carry(g, g.Find("TrayClip_flower"), new Vector2(640, 650));
        Assert.Empty(model.Style.Clips);

        SalonSession.Carry(g, g.Find("TrayClip_flower"), head + new Vector2(70, -90));
        var placed = Assert.Single(model.Style.Clips);
        Assert.Equal("flower", placed.Kind);
        // Screen Y grows downwards but a clip's Y grows upwards from the head's centre, so a drop
        // at (+70, -90) pixels must give a positive X and a positive Y.
        Assert.True(placed.X > 0 && placed.Y > 0, $"the clip sits up and right of the head's centre: {placed}");
        Assert.True(g.Find("PlacedClip0").ActiveInHierarchy);

        SalonSession.Carry(g, g.Find("PlacedClip0"), head + new Vector2(-80, -60));
        var moved = Assert.Single(model.Style.Clips);
        Assert.True(moved.X < 0, $"moved to the left: {moved}");
        // The clip is picked up at its own centre, so it should end centred on the drop point; 3
        // pixels are allowed for rounding.
        Assert.Equal(g.CentreOf(g.Find("PlacedClip0")), head + new Vector2(-80, -60), new Vector2Comparer(3));

        SalonSession.Carry(g, g.Find("PlacedClip0"), g.CentreOf(g.Find("SalonBin")));
        Assert.Empty(model.Style.Clips);
        // The bin must remove the clip's scene object along with its entry in the style.
        Assert.Null(g.Host.Find("PlacedClip0"));
    }

    [Fact]
    public void As_drawn_gives_her_back_the_hair_she_came_in_with()
    {
        var (g, room, model) = SalonSession.OpenWithModel();
        using var _ = g;
        // ToArray fixes the numbers now; a lazy query would read the lengths again after the cut
        // and compare them with themselves.
        var before = model.Strands.Select(s => s.Length).ToArray();
        SalonSession.Carry(g, g.Find("TrayClip_bow"), room.HeadOnScreen());
        SalonSession.Work(g, SalonToolKind.Scissors, room.HeadOnScreen() + new Vector2(-300, 60), room.HeadOnScreen() + new Vector2(300, 60));
        g.Tap("AsDrawnBtn");
        g.Advance(0.2);
        Assert.Empty(model.Style.Clips);
        Assert.Equal(before, model.Strands.Select(s => s.Length).ToArray());
        g.Tap("SalonTickBtn");
        g.Advance(1.5);
        // Leaving after a reset stores no style at all, rather than one with an empty clip list.
        Assert.Null(GameManager.Instance.look.Hair);
    }

    [Fact]
    public void The_stuck_hand_shows_a_tool_after_six_quiet_seconds_and_a_tap_still_works_meanwhile()
    {
        var (g, _) = SalonSession.Open();
        using var __ = g;
        var hint = g.Find("Salon").GetComponent<StuckHint>()!;
        // Opening has already used 0.5 s since its last tap, so this stops about half a second
        // short of the limit, and the next 1.5 s go past it.
        g.Advance(StuckHint.IdleSeconds - 1);
        Assert.False(hint.Showing);
        g.Advance(1.5);
        Assert.True(hint.Showing);
        // A tool of the tray, carried to her head.
        Assert.EndsWith("Tool", hint.Next()!.Name);
        // The hand travels between the tool and her head, so either may be its target at this
        // moment.
        Assert.Contains(hint.PointsAt!.Name, new[] { hint.Next()!.Name, "HeadSpot" });
        g.Tap("SalonPot3");
        Assert.False(hint.Showing);
        Assert.Equal(3, SceneLoader.FindObjectOfType<SalonRoom>()!.Colour);
    }

    [Fact]
    public void Every_tool_goes_back_to_the_tray_when_let_go()
    {
        var (g, room) = SalonSession.Open();
        using var _ = g;
        foreach (var tool in SalonTools.All)
        {
            var o = g.Find(tool.Kind + "Tool");
            var home = g.CentreOf(o);
            SalonSession.Work(g, tool.Kind, room.HeadOnScreen(), room.HeadOnScreen() + new Vector2(40, 60));
            // Work lets two steps pass after the release, so the tool has to be home by then,
            // within a pixel.
            Assert.Equal(home, g.CentreOf(o), new Vector2Comparer(1));
            Assert.False(o.GetComponent<SalonToolDrag>()!.Held);
        }
    }

    private sealed class Vector2Comparer(float within) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= within;
        /// <summary>
        /// Points that compare equal must share a hash, and with a tolerance no finer hash can
        /// promise that, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
