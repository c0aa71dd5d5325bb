using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Catalog;
using Makeover.Game.Studio;

namespace Makeover.Tests.Game;

/// <summary>The studios ask for their interstitials where the schedule says, once each.</summary>
public sealed class AdScheduleTests
{
    // The page each turn lands on when it asked; the last one is the studio done (one past its last page).
    [Theory]
    [InlineData(SceneCatalog.DressUp, new[] { 3, 6, 8 })]
    [InlineData(SceneCatalog.Makeup, new[] { 2, 4 })]
    public void A_studio_asks_on_the_schedules_pages_and_when_done(int scene, int[] asking)
    {
        using var g = new GameFixture();
        g.Step();
        g.Find("ConsentCanvas").SetActive(false);
        g.WaitUntil(() => g.Scene == SceneCatalog.MainMenu, 8, "the menu");
        Loading.LoadingScene(scene);
        g.WaitUntil(() => g.Scene == scene, 8, "the studio");
        g.Advance(2.5);

        var dress = SceneLoader.FindObjectOfType<gridHandler>();
        var makeup = SceneLoader.FindObjectOfType<gridhandle>();
        int Index() => dress?.index ?? makeup!.index;
        int pages = dress != null ? StudioCatalog.DressUp.Length : StudioCatalog.Makeup.Length;

        var asked = new List<int>();
        for (int turn = 0; turn < pages; turn++)
        {
            int before = g.CountLog("interstitial requested: not ready");
            if (dress != null) dress.next();
            else makeup!.next();
            g.Step();
            g.Advance(1.1);
            int now = g.CountLog("interstitial requested: not ready");
            Assert.InRange(now - before, 0, 1);
            if (now > before) asked.Add(Index());
        }
        Assert.Equal(pages, Index());
        Assert.Equal(asking, asked);
    }
}
