using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Studio;
using Makeover.Tests.Game;

namespace Makeover.Tests.Studio;

/// <summary>The two studio grids and their appliers work alike and keep apart where the studios differ.</summary>
[Collection("Host")]
public sealed class StudioGridTests
{
    public static TheoryData<int, int[], bool> Grids() => new()
    {
        // scene, the pages whose arrival asks for an advert (the exit is one past the last), back to page 0 hides back
        { SceneCatalog.DressUp, [3, 6, 8], true },
        { SceneCatalog.Makeup, [2, 4], false },
    };

    private static GameFixture At(int scene)
    {
        // From the entry scene, which sets up the advert facade the grids ask.
        var g = new GameFixture(store => store.SetInt(PrefKeys.IsInfoPanelSet, 1));
        g.Step(2);
        SceneLoader.Load(scene);
        g.Step(2);
        return g;
    }

    [Theory]
    [MemberData(nameof(Grids))]
    public void Adverts_are_asked_for_on_the_studios_own_pages_and_at_the_exit(int scene, int[] advertPages, bool _)
    {
        using var g = At(scene);
        var grid = SceneLoader.FindObjectOfType<StudioGrid>()!;
        var asked = new List<int>();
        int exit = grid.mainGridContent.Length - 1;
        while (grid.index < exit)
        {
            int before = g.CountLog("Inter");
            // As a choice on the page would.
            grid.nextBtn!.SetActive(true);
            grid.next();
            g.Step();
            if (g.CountLog("Inter") > before) asked.Add(grid.index);
            // A new page is chosen on first; the exit slides the button away.
            Assert.Equal(grid.index == exit, grid.nextBtn.ActiveSelf);
        }
        Assert.Equal(advertPages, asked);
    }

    [Theory]
    [MemberData(nameof(Grids))]
    public void Back_to_the_first_page_hides_back_only_in_the_dress_up_and_a_press_there_hides_it_in_both(int scene, int[] _, bool hidesOnArrival)
    {
        using var g = At(scene);
        var grid = SceneLoader.FindObjectOfType<StudioGrid>()!;
        var back = grid.backBtn!;
        grid.next();
        g.Step();
        Assert.True(back.ActiveSelf);

        grid.back();
        g.Step();
        Assert.Equal(0, grid.index);
        Assert.Equal(!hidesOnArrival, back.ActiveSelf);
        // Going back marks nothing done: the page left loses both marks.
        Assert.False(grid.tooltask[1].GetChild(0).ActiveSelf);
        Assert.False(grid.tooltask[1].GetChild(2).ActiveSelf);

        back.SetActive(true);
        grid.back();
        g.Step();
        Assert.Equal(0, grid.index);
        Assert.False(back.ActiveSelf);
        Assert.True(grid.mainGridContent[0].ActiveSelf);
    }

    [Theory]
    [InlineData(SceneCatalog.DressUp, 2, "hair", true)]
    [InlineData(SceneCatalog.DressUp, 7, "socks", true)]
    [InlineData(SceneCatalog.Makeup, 1, "eyes", false)]
    [InlineData(SceneCatalog.Makeup, 3, "lips", false)]
    public void Only_the_dress_up_applier_keeps_its_choice_in_the_look(int scene, int page, string category, bool keeps)
    {
        using var g = At(scene);
        var grid = SceneLoader.FindObjectOfType<StudioGrid>()!;
        while (grid.index < page) grid.next();
        // The page's applier starts once its page shows.
        g.Step();
        var applier = grid.mainGridContent[page].GetComponent<ItemApplier>()!;
        int before = KeptLook.Get(GameManager.Instance, category);

        applier.Item_Index(5);

        Assert.Equal(5, applier.current);
        Assert.Equal(keeps ? 5 : before, KeptLook.Get(GameManager.Instance, category));
        Assert.True(grid.nextBtn!.ActiveSelf);
    }
}
