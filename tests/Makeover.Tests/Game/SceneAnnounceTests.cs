using Makeover.Game.Core;
using Makeover.Game.Navigation;

namespace Makeover.Tests.Game;

/// <summary>The waits on screen say where they lead, so the window can prepare that scene's art meanwhile.</summary>
public sealed class SceneAnnounceTests
{
    [Fact]
    public void The_splash_announces_the_menu_and_the_loading_screen_its_target_before_either_loads_it()
    {
        using var g = new GameFixture();
        g.Step(2);
        Assert.Equal((SceneCatalog.Entry, SceneCatalog.MainMenu), (g.Scene, g.Runtime.Scenes.Announced));

        g.WaitUntil(() => g.Scene == SceneCatalog.MainMenu, 10, "the menu");
        Loading.LoadingScene(SceneCatalog.Spa);
        g.Step(3);

        Assert.Equal((SceneCatalog.LoadingName, SceneCatalog.Spa), (g.SceneName, g.Runtime.Scenes.Announced));
        Assert.Equal("Spa", g.Runtime.Scenes.NameOf(g.Runtime.Scenes.Announced));
    }
}
