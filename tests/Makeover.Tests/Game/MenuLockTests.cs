/*
 * Checks GameManager.ForUI, the flag that lets only one menu popup or scene change start at a
 * time. Each test starts the real main menu through Menu(), sets the flag, calls a handler or
 * sends a key, steps the game, and then compares the flag with which popups are active. The flag
 * lives on the shared GameManager.Instance, so a test sets the state it needs itself. The handlers
 * run by name from a table, with the play and quit buttons tested apart because they treat the
 * flag differently.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Menu;

namespace Makeover.Tests.Game;

[Collection("Host")]
public sealed class MenuLockTests
{
    /// <summary>
    /// The preference marks the profile as filled in, so its first-run panel stays away, and the
    /// two steps let the scene come up before the menu is looked for. The caller owns the fixture
    /// and must dispose it.
    /// </summary>
    private static (GameFixture G, _1MainMenu Menu) Menu()
    {
        var g = new GameFixture(p => p.SetInt(PrefKeys.IsInfoPanelSet, 1), SceneCatalog.MainMenu);
        g.Step(2);
        return (g, SceneLoader.FindObjectOfType<_1MainMenu>()!);
    }

    /// <summary>
    /// Openers appear twice, free and locked, while closers appear only locked, the state in which
    /// their popup would be up. Names other than the back key and the two setting handlers are
    /// looked up on _1MainMenu by reflection, so renaming a method there breaks its row at run
    /// time, not at build time.
    /// </summary>
    public static TheoryData<string, bool, string> Handlers => new()
    {
        // handler, lock before, expected: "open:<popup>" | "closed:<popup>" | "nothing"; and the lock after
        { "exitPanel", false, "open:ExitPopup" },
        { "exitPanel", true, "nothing" },
        { "back key", false, "open:ExitPopup" },
        { "back key", true, "nothing" },
        { "dailyPanelOpen", false, "open:RewardedPopup" },
        { "dailyPanelOpen", true, "nothing" },
        { "gallaryPanelOpen", false, "open:GalleryPopup" },
        { "gallaryPanelOpen", true, "nothing" },
        { "settingPanelOpen", false, "open:SettingPanelPopup" },
        { "settingPanelOpen", true, "nothing" },
        { "NoBtnPress", true, "closed:ExitPopup" },
        { "dailyPanelClose", true, "closed:RewardedPopup" },
        { "gallaryPanelClose", true, "closed:GalleryPopup" },
        { "settingPanelClose", true, "closed:SettingPanelPopup" },
    };

    [Theory]
    [MemberData(nameof(Handlers))]
    public void Openers_test_and_set_the_lock_and_closers_clear_it(string handler, bool lockedBefore, string expected)
    {
        var (g, menu) = Menu();
        using var _ = g;
        var settings = SceneLoader.FindObjectOfType<Makeover.Game.Navigation.SettingPopup>()!;
        // This must come after Menu(), because the menu clears the flag as it starts and would
        // undo a value set earlier.
        GameManager.Instance.ForUI = lockedBefore;
        int soundsBefore = g.Host.SoundsPlayed.Count;
        switch (handler)
        {
            case "back key": g.KeyUp(Key.Escape); break;
            case "settingPanelOpen": settings.settingPanelOpen(); break;
            case "settingPanelClose": settings.settingPanelClose(); break;
            default: typeof(_1MainMenu).GetMethod(handler)!.Invoke(menu, null); break;
        }
        g.Step();
        if (expected == "nothing")
        {
            // Rows expecting "nothing" start locked, so a refused opener must also leave the lock
            // set: it still belongs to whatever took it.
            Assert.True(GameManager.Instance.ForUI);
            Assert.Equal(soundsBefore, g.Host.SoundsPlayed.Count); // no sound either
            Assert.Null(g.Runtime.Scenes.FindActive("ExitPopup"));
            Assert.Null(g.Runtime.Scenes.FindActive("RewardedPopup"));
            return;
        }
        var popup = expected.Split(':')[1];
        bool opens = expected.StartsWith("open", StringComparison.Ordinal);
        // One bool serves both checks, since lock and popup go together: after "open:ExitPopup"
        // both must be true, after "closed:ExitPopup" both false.
        Assert.Equal(opens, GameManager.Instance.ForUI);
        Assert.Equal(opens, g.Runtime.Scenes.FindActive(popup) != null);
    }

    [Fact]
    public void Play_sets_the_play_flag_even_when_locked_and_only_loads_when_free()
    {
        var (g, menu) = Menu();
        using var _ = g;
        GameManager.Instance.ForUI = true;
        menu.PlayBtnPress();
        Assert.True(GameManager.Instance.letPlayBtn);
        // The load is due 0.01 s after an accepted press, so 0.2 s is ample to show that the
        // locked press started none.
        g.Advance(0.2);
        Assert.Equal(1, g.Scene);

        GameManager.Instance.ForUI = false;
        GameManager.Instance.letPlayBtn = false;
        menu.PlayBtnPress();
        Assert.True(GameManager.Instance.ForUI);
        g.KeyUp(Key.Escape); // locked during the 0.01 s before the load
        Assert.Null(g.Runtime.Scenes.FindActive("ExitPopup"));
        g.Step(2);
        Assert.Equal("Loading", g.SceneName);
        // The press took the lock, and it must be free again once the loading screen is up, or the
        // next scene would open with its buttons dead.
        Assert.False(GameManager.Instance.ForUI);
        Assert.Equal(2, Makeover.Game.Navigation.Loading.SceneToLoad);
    }

    [Fact]
    public void Yes_quits_without_clearing_the_lock_and_the_menu_clears_a_lock_left_set()
    {
        // Set before the menu exists, so the False below shows that starting the menu releases a
        // lock left over from earlier.
        GameManager.Instance.ForUI = true;
        var (g, menu) = Menu();
        using var _ = g;
        Assert.False(GameManager.Instance.ForUI);
        menu.exitPanel();
        menu.YesBtnPress();
        g.Step();
        Assert.True(g.Runtime.QuitRequested);
        // exitPanel took the lock and the quit path doesn't give it back, unlike NoBtnPress, which
        // clears it.
        Assert.True(GameManager.Instance.ForUI);
    }
}
