/*
 * Presses Escape in the menu, the selection, the play scenes and during an advert, and checks that
 * one press acts on one thing only. Each test opens a panel through the game's own methods or a
 * tap, sends the key, steps a frame so the game can react, then looks at which panels are active.
 * Most also check that the press did not fall through to the question behind, ExitPopup in the
 * menu or GoHomePopup in a play scene.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Services;
using Makeover.Game.Services.Demo;
using Makeover.Game.Menu;

namespace Makeover.Tests.Game;

/// <summary>Escape reaches the front-most panel only, and never skips a wait or a counting advert.</summary>
[Collection("Host")]
public sealed class BackKeyTests
{
    /// <summary>
    /// Finds active objects only, so a panel that exists but is hidden counts as not shown.
    /// </summary>
    private static bool Shown(GameFixture g, string name) => g.Runtime.Scenes.FindActive(name) != null;

    public static TheoryData<string, string> MenuPanels => new()
    {
        // what is opened on the menu, the panel that Escape must close
        { "gate", "ParentsGate" },
        { "exit", "ExitPopup" },
        { "daily", "RewardedPopup" },
        { "photos", "GalleryPopup" },
        { "settings", "SettingPanelPopup" },
        { "settings over exit", "SettingPanelPopup" },
    };

    [Theory]
    [MemberData(nameof(MenuPanels))]
    public void Escape_closes_only_the_front_most_menu_panel(string open, string front)
    {
        // The profile is seeded as already set, which keeps its panel from opening by itself and
        // taking the first Escape.
        using var g = new GameFixture(p => p.SetInt(PrefKeys.IsInfoPanelSet, 1), SceneCatalog.MainMenu);
        g.Step(2);
        var menu = SceneLoader.FindObjectOfType<_1MainMenu>()!;
        var settings = SceneLoader.FindObjectOfType<SettingPopup>()!;
        // The cases must match the names in MenuPanels. There is no default, so a misspelt name
        // opens nothing and fails at the first Shown check.
        switch (open)
        {
            case "gate": menu.Link("https://www.bubblebloom.org/privacy"); break;
            case "exit": menu.exitPanel(); break;
            case "daily": menu.dailyPanelOpen(); break;
            case "photos": menu.gallaryPanelOpen(); break;
            case "settings": settings.settingPanelOpen(); break;
            case "settings over exit":
                menu.exitPanel();
                // Cleared by hand so that the settings can open while the exit popup is still up,
                // which gives two panels at once.
                GameManager.Instance.ForUI = false;
                settings.settingPanelOpen();
                break;
        }
        g.Step();
        Assert.True(Shown(g, front));

        g.KeyUp(Key.Escape);
        g.Step();
        Assert.False(Shown(g, front));
        // Only the stacked case may still show the exit popup: its first Escape took the settings
        // and had to leave the panel beneath alone.
        Assert.Equal(open == "settings over exit", Shown(g, "ExitPopup"));
        // For the "gate" case this shows that Escape refused the link; it did not let it through.
        Assert.Empty(g.Links.Opened);

        // Nothing left in front: the next press asks about leaving, the one after that closes the question.
        if (open != "settings over exit")
        {
            g.KeyUp(Key.Escape);
            g.Step();
            Assert.True(Shown(g, "ExitPopup"));
        }
        // Every case arrives here with the exit popup open. For "exit" the presses close it, open
        // it again and close it; for "settings over exit" they close the settings, then the popup.
        g.KeyUp(Key.Escape);
        g.Step();
        Assert.False(Shown(g, "ExitPopup"));
        // With the last panel gone the flag must be down again, or the menu would go on behaving
        // as if a panel were open.
        Assert.False(GameManager.Instance.ForUI);
    }

    [Fact]
    public void Escape_over_the_first_run_consent_closes_only_the_prompt()
    {
        // Starts at the entry scene with no consent stored, so the prompt is still up when the
        // menu arrives.
        using var g = new GameFixture(p => p.SetInt(PrefKeys.IsInfoPanelSet, 1), SceneCatalog.Entry);
        g.WaitUntil(() => g.Scene == SceneCatalog.MainMenu, 15, "the menu");
        g.Step(2);
        Assert.True(Shown(g, "ConsentCanvas"));

        g.KeyUp(Key.Escape);
        g.Step();
        Assert.False(Shown(g, "ConsentCanvas"));
        Assert.False(Shown(g, "ExitPopup"));
        Assert.False(g.Runtime.PreferenceStore.HasKey(PrefKeys.ConsentSet)); // asked again next time
    }

    [Fact]
    public void Escape_in_the_selection_goes_back_to_the_menu()
    {
        using var g = new GameFixture(startScene: SceneCatalog.Selection);
        g.Step(2);
        g.KeyUp(Key.Escape);
        g.WaitUntil(() => g.Scene == SceneCatalog.MainMenu, 30, "the menu");
    }

    [Fact]
    public void Escape_in_the_selection_closes_the_settings_first()
    {
        using var g = new GameFixture(startScene: SceneCatalog.Selection);
        g.Step(2);
        SceneLoader.FindObjectOfType<SettingPopup>()!.settingPanelOpen();
        g.Step();
        g.KeyUp(Key.Escape);
        // Several frames, so that a scene change wrongly started by the same press would have time
        // to show in the next checks.
        g.Step(3);
        Assert.False(Shown(g, "SettingPanelPopup"));
        Assert.Equal(SceneCatalog.Selection, g.Scene);
    }

    [Fact]
    public void Escape_never_skips_the_wait_panel_or_a_counting_advert()
    {
        using var g = new GameFixture(p => p.SetInt(PrefKeys.IsInfoPanelSet, 1), SceneCatalog.Entry);
        g.WaitUntil(() => g.Scene == SceneCatalog.MainMenu, 15, "the menu");
        // The consent prompt is hidden first; otherwise it would be the front panel and the
        // presses would test that instead.
        AdsManager.Instance!.consentCanvas!.SetActive(false);
        g.Ads.MakeInterstitialReady();
        AdsManager.Instance.ShowInterstitial(null, false);
        g.Step();
        Assert.True(Shown(g, "Wait_panel"));
        g.KeyUp(Key.Escape);
        // Either state is right, since the wait panel may already have given way to the advert's
        // card. What matters is that one of them is still up.
        Assert.True(Shown(g, "Wait_panel") || DemoAdOverlay.Current!.CardVisible);
        Assert.False(Shown(g, "ExitPopup"));

        g.WaitUntil(() => DemoAdOverlay.Current!.CardVisible, 5, "the advert");
        g.KeyUp(Key.Escape);
        g.Step();
        // The close button is not active yet, so Escape has nothing to press and the card stays.
        Assert.True(DemoAdOverlay.Current!.CardVisible);
        Assert.False(Shown(g, "ExitPopup"));

        // Once the button is active, Escape is allowed to close the card, and still must not open
        // the exit popup.
        g.WaitUntil(() => DemoAdOverlay.Current!.CloseButton.Owner.ActiveSelf, 30, "the close button");
        g.KeyUp(Key.Escape);
        g.Step();
        Assert.False(DemoAdOverlay.Current!.CardVisible);
        Assert.False(Shown(g, "ExitPopup"));
    }

    public static TheoryData<string> PlayScenes => new() { "spa", "dressup", "makeup", "photo" };

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void Escape_in_a_play_scene_asks_go_home_and_loses_nothing(string where)
    {
        // "photo" is the makeup scene already brought to its camera page; the other names load
        // their scene directly, with makeup as the fallback.
        using var g = where == "photo"
            ? Makeover.Tests.Photos.MakeupSession.AtTheCamera()
            : new GameFixture(startScene: where switch { "spa" => SceneCatalog.Spa, "dressup" => SceneCatalog.DressUp, _ => SceneCatalog.Makeup });
        g.Step(2);
        int scene = g.Scene;

        g.KeyUp(Key.Escape);
        g.Step();
        Assert.True(Shown(g, "GoHomePopup"));
        // Kept while the popup is open, because its buttons' names are read from it again further
        // down.
        var popup = g.Find("GoHomePopup");
        Assert.Equal("Go home?", popup.FindChild("Title")!.GetComponent<Text>()!.Value);
        Assert.NotNull(popup.FindChild("House"));
        Assert.Equal(0, Time.TimeScale); // the game waits while it asks

        // Escape again is "no": the scene goes on where it was.
        g.KeyUp(Key.Escape);
        g.Step();
        Assert.False(Shown(g, "GoHomePopup"));
        Assert.Equal(1, Time.TimeScale);
        // Two seconds of running time, so that a trip home started by the second Escape but
        // delayed would be caught.
        g.Advance(2);
        Assert.Equal(scene, g.Scene);

        // The cross says no, the tick goes home.
        g.KeyUp(Key.Escape);
        g.Step();
        g.Tap(popup.FindChild("NoBtn")!.Name);
        Assert.False(Shown(g, "GoHomePopup"));
        g.KeyUp(Key.Escape);
        g.Step();
        g.Tap(popup.FindChild("YesBtn")!.Name);
        // Home may be the menu or the entry scene, so either one ends the wait.
        g.WaitUntil(() => g.Scene is SceneCatalog.MainMenu or SceneCatalog.Entry, 30, "home");
    }

    [Fact]
    public void Escape_closes_the_calendar_a_locked_item_opened()
    {
        using var g = new GameFixture(s => s.SetString(PrefKeys.ConsentSet, "true"), startScene: SceneCatalog.Entry);
        g.WaitUntil(() => AdsManager.Instance != null, 5, "the ad facade");
        SceneLoader.Load(SceneCatalog.DressUp);
        g.Step(2);
        g.Advance(1.5);
        // The item is reached through page0, so the tap lands on that page's Item6 whatever other
        // pages call theirs.
        g.Host.Tap(g.Find("page0").FindChild("Item6")!);
        Assert.True(Shown(g, "dailyReward"));

        g.KeyUp(Key.Escape);
        g.Step();
        Assert.False(Shown(g, "dailyReward"));
        // The same press must not close the calendar and then ask about going home as well.
        Assert.False(Shown(g, "GoHomePopup"));
        Assert.Equal(SceneCatalog.DressUp, g.Scene);
    }
}
