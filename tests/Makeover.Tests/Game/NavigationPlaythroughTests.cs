using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Services;
using Makeover.Game.Menu;

namespace Makeover.Tests.Game;

[Collection("Host")]
public sealed class NavigationPlaythroughTests
{
    [Fact]
    public void From_the_splash_through_the_menu_and_the_carousel_to_the_spa_with_adverts_where_due()
    {
        // A profile filled in earlier: the first-run profile panel would cover Play.
        using var g = new GameFixture(s => s.SetInt(Makeover.Game.Core.PrefKeys.IsInfoPanelSet, 1));
        var bar = g.Find("Bar").GetComponent<Image>()!;

        // The splash fills in 5 s, then the menu opens.
        g.Advance(4.9);
        Assert.Equal(0, g.Scene);
        Assert.InRange(bar.FillAmount, 0.95f, 0.999f);
        g.Advance(0.2);
        Assert.Equal(1, g.Scene);

        // Play: the loading screen with no interstitial request, then the selection.
        g.Find("ConsentCanvas").SetActive(false);
        g.Tap("PlayBtn");
        g.Step(2);
        Assert.Equal("Loading", g.SceneName);
        Assert.True(g.Find("LoadingText").ActiveSelf);
        g.Advance(5.1);
        Assert.Equal(2, g.Scene);
        Assert.Equal(0, g.CountLog("Inter"));

        // The arrows slide the carousel; taps while it slides do nothing.
        var carousel = SceneLoader.FindObjectOfType<modelSelection>()!;
        g.Tap("Next");
        g.Tap("Next"); // during the slide: the arrow is not interactable
        g.Tap(g.CentreOf(g.Find("character2")));
        Assert.Equal(2, g.Scene);
        g.Advance(0.6);
        Assert.Equal(1, carousel.Counter);
        g.Tap("Next");
        g.Advance(0.6);
        Assert.Equal(2, carousel.Counter);
        Assert.False(carousel.next!.Interactable);
        Assert.True(g.Find("RedDot").Parent!.Name == "Dot2");

        // The third girl: chosen, and that loading screen asks for an advert 1.5 s after it starts.
        g.Tap(g.CentreOf(g.Find("character3").GetChild(0).FindChild("Body")!));
        Assert.Equal(2, GameManager.Instance.SelectedCharater);
        Assert.False(GameManager.Instance.letPlayBtn);
        g.Step(2);
        Assert.Equal("Loading", g.SceneName);
        g.Advance(1.4);
        Assert.Equal(0, g.CountLog("Inter"));
        g.Advance(0.2);
        Assert.Equal(1, g.CountLog("Inter"));
        g.WaitUntil(() => g.Scene == 3, 5, "the spa");
    }

    [Fact]
    public void With_an_interstitial_ready_the_loading_bar_waits_behind_the_panel_until_wait_Ad()
    {
        using var g = new GameFixture();
        g.Advance(5.2);
        Loading.LoadingScene(3);
        g.Step(2);
        g.Ads.MakeInterstitialReady();
        g.Advance(1.55);
        var bar = g.Find("Bar").GetComponent<Image>()!;
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(g.Find("Wait_panel").ActiveInHierarchy);
        float held = bar.FillAmount;
        g.Advance(0.5);
        Assert.Equal(held, bar.FillAmount);

        // The panel's own real-time animation calls wait_Ad after about a second: the card shows.
        g.Advance(0.6);
        Assert.Equal(1, g.Ads.InterstitialsShown);
        Assert.Null(g.Runtime.Scenes.FindActive("Wait_panel"));
        Assert.True(g.Find("DemoAdCard").ActiveInHierarchy);

        // The card counts down, then its close button lets the game go on.
        g.Advance(5.2);
        g.Tap(g.CentreOf(g.Find("Close")));
        Assert.Equal(1f, Time.TimeScale);
        g.WaitUntil(() => g.Scene == 3, 5, "the spa after the advert");
    }

    [Fact]
    public void The_settings_home_runs_the_entry_scene_again_and_the_splash_fills_before_the_menu()
    {
        // A profile filled in earlier: the first-run profile panel would cover the gear.
        using var g = new GameFixture(s => s.SetInt(Makeover.Game.Core.PrefKeys.IsInfoPanelSet, 1));
        g.Advance(5.2);
        Assert.Equal(1, g.Scene);
        g.Find("ConsentCanvas").SetActive(false);
        g.Tap("SettingOpenButton");
        g.Tap("HomeButton");
        g.Step(2);
        Assert.Equal("Loading", g.SceneName);
        g.Advance(5.1);
        Assert.Equal(0, g.Scene);
        Assert.False(GameManager.Instance.ForUI);
        Assert.Single(g.Runtime.Scenes.FindObjectsOfType<AdsManager>());
        g.Advance(5.1);
        Assert.Equal(1, g.Scene);
    }

    [Fact]
    public void A_scene_that_fails_to_build_lands_on_the_main_menu()
    {
        using var game = new GameFixture(startScene: SceneCatalog.MainMenu);
        game.Runtime.Scenes.Register(40, "Broken", () =>
        {
            _ = new SceneObject("halfBuilt");
            throw new InvalidOperationException("missing part");
        });
        game.Step();
        game.Runtime.Scenes.Load(40);
        game.Step();
        Assert.Equal(SceneCatalog.MainMenu, game.Scene);
        Assert.Null(SceneObject.Find("halfBuilt"));
        Assert.Contains(game.Log, l => l.Contains("missing part"));
    }
}
