/*
 * Plays the game through GameFixture, tapping named objects and stepping frames, to check that
 * choices made in one scene reach the next. The long test takes each of three girls from the menu
 * to the spa, through eight dress-up pages and four makeup pages, and back to the spa.
 * GameManager.Instance carries the selected girl and the worn item ids between scenes, while scene
 * objects have to be looked up again after each load. The short test covers a girl whose object
 * name matches no slot.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Spa;
using Makeover.Game.Studio;
using Makeover.Tests.Game;
using Makeover.Game.Catalog;

namespace Makeover.Tests.Studio;

/// <summary>A whole makeover on the real scenes: spa, dress-up, makeup, and on to the next spa.</summary>
[Collection("Host")]
public sealed class StudioPlaythroughTests
{
    // Choices by dress-up page, all open from the start: hair is chosen twice (2, then 3), shoes (page 6) never.
    private static readonly int?[] Choices = [3, 2, 3, 1, 2, 2, null, 7];
    /// <summary>
    /// What GameManager must hold after the last page, in page order: the second hair choice
    /// stands, and the page left without a choice (null above) ends as 0.
    /// </summary>
    private static readonly int[] Worn = [3, 2, 3, 1, 2, 2, 0, 7];
    /// <summary>
    /// Item ids by makeup page, in the order of StudioCatalog.Makeup.
    /// </summary>
    private static readonly int[] Makeup = [4, 1, 6, 3];

    /// <summary>
    /// An object that is not found counts as not shown, so a false result does not prove that it
    /// exists.
    /// </summary>
    private static bool Shown(GameFixture g, string name) => g.Host.Find(name) is { } o && o.ActiveInHierarchy;

    /// <summary>
    /// The step after the tap gives the scene a frame to react before the caller looks at layers or
    /// buttons.
    /// </summary>
    private static void ChooseOnPage(GameFixture g, int id)
    {
        g.Tap("Item" + id);
        g.Step();
    }

    /// <summary>
    /// Each girl gets a full run because the expected art differs by girl: Art(girl) is compared
    /// for each layer.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_whole_makeover_dresses_the_girl_in_her_choices_and_starts_a_new_spa(int girl)
    {
        using var g = new GameFixture();
        g.Step();
        g.Find("ConsentCanvas").SetActive(false);
        g.WaitUntil(() => g.Scene == SceneCatalog.MainMenu, 8, "the menu");
        // Set before the spa loads, since the scenes read the girl from here; the index is
        // zero-based while object names count from one, so girl 0 is "character1".
        GameManager.Instance.SelectedCharater = girl;
        Loading.LoadingScene(SceneCatalog.Spa);
        g.WaitUntil(() => g.Scene == SceneCatalog.Spa, 8, "the spa");
        g.Step(2);
        // The final button's own binding leads on (the spa's playthrough covers the treatment).
        SceneLoader.FindObjectOfType<spaManager5>()!.home(SceneCatalog.DressUp);
        g.WaitUntil(() => g.Scene == SceneCatalog.DressUp, 8, "the dress-up studio");
        g.Step(2);

        var grid = SceneLoader.FindObjectOfType<gridHandler>()!;
        var me = g.Find("character" + (girl + 1));
        Assert.True(me.ActiveInHierarchy);
        var layers = me.GetChild(0);
        // Reads the captured variable layers at each call, so pointing layers at the makeup
        // scene's girl below redirects this lookup too.
        Image Layer(string c) => layers.FindChild(c)!.GetComponent<Image>()!;
        // Hat and necklace start with their whole object off, shoes only with the image disabled,
        // so the checks differ.
        Assert.False(Layer("hat").Owner.ActiveSelf);
        Assert.False(Layer("necklace").Owner.ActiveSelf);
        Assert.False(Layer("shoes").Enabled);
        // Counts are compared as differences, so entries logged before this point do not matter.
        int intersBefore = g.CountLog("Inter");
        g.Advance(1.2);

        for (int page = 0; page < 8; page++)
        {
            Assert.Equal(page, grid.index);
            // Each page opens without the next arrow; a choice brings it up.
            Assert.False(Shown(g, "nextBtn"));
            if (Choices[page] is int id)
            {
                // Two choices on one page: current must follow the last, so 2 gives way to 3.
                if (page == 2) ChooseOnPage(g, 2);
                ChooseOnPage(g, id);
                Assert.True(Shown(g, "nextBtn"));
                var applier = grid.mainGridContent[page].GetComponent<dressupManager>()!;
                Assert.Equal(id, applier.current);
                if (page == 3) Assert.True(Layer("hat").Owner.ActiveSelf);
                if (page == 4) Assert.True(Layer("necklace").Owner.ActiveSelf);
                if (page == 1)
                {
                    // The first page's buttons keep their faces: only its own choice is chosen.
                    var first = grid.mainGridContent[0].GetComponent<dressupManager>()!;
                    for (int b = 0; b < first.btns.Length; b++)
                        Assert.Same(b == Choices[0] ? first.Selectedon : first.Selectedoff, first.btns[b].GetComponent<Image>()!.Sprite);
                }
                g.Tap("nextBtn");
            }
            else
            {
                // With nothing chosen the arrow is hidden and cannot be tapped, so the grid is
                // moved on directly.
                grid.next();
            }
            g.Step();
            if (page == 4)
            {
                // 4 -> 5 swaps to the second marker page; back swaps again, marks nothing done, shows next.
                Assert.False(grid.tooltask[0].ActiveSelf);
                Assert.True(grid.tooltask[5].ActiveSelf);
                g.Advance(1.1);
                g.Tap("backBtn");
                g.Step();
                Assert.Equal(4, grid.index);
                Assert.True(grid.tooltask[0].ActiveSelf);
                Assert.False(grid.tooltask[5].ActiveSelf);
                // Going back must leave the second marker page's own marks off, as no choice was
                // made there.
                Assert.False(grid.tooltask[5].GetChild(0).ActiveSelf);
                Assert.False(grid.tooltask[5].GetChild(2).ActiveSelf);
                // Page 4 already has its choice, so the arrow is there without a new tap on an
                // item.
                Assert.True(Shown(g, "nextBtn"));
                g.Advance(1.1);
                g.Tap("nextBtn");
                g.Step();
            }
            g.Advance(1.1);
        }
        Assert.Equal(8, grid.index);
        // Three entries over nine forward moves (eight pages, with 4 to 5 made twice) and one move
        // back.
        Assert.Equal(3, g.CountLog("Inter") - intersBefore);
        g.Advance(2.5);
        Assert.Equal(42f, me.LocalPosition.Y, 2);
        var nextScene = g.Find("nextSceneBtn");
        Assert.Equal(368f, nextScene.LocalPosition.X, 2);
        var gm = GameManager.Instance;
        // The fields are listed in page order to line up with Worn; shoes come out as 0.
        Assert.Equal(Worn, new[] { gm.dress, gm.earing, gm.hair, gm.hat, gm.necklace, gm.pant, gm.shoes, gm.socks });

        g.Host.Tap(nextScene);
        g.WaitUntil(() => g.Scene == SceneCatalog.Makeup, 8, "the makeup studio");
        g.Step();
        // The makeup scene has its own girl object, so both references are fetched anew before
        // Layer is used again.
        me = g.Find("character" + (girl + 1));
        layers = me.GetChild(0);
        for (int c = 0; c < StudioCatalog.DressUp.Length; c++)
        {
            var category = StudioCatalog.DressUp[c];
            // Ties the three lists together by index: category c, its worn id and the sprite. For
            // shoes, id 0 still has art to show.
            Assert.Equal(StudioCatalog.Items(category)[Worn[c]].Art(girl), Layer(category).Sprite!.Key);
        }
        int makeupIntersBefore = g.CountLog("Inter");
        g.Advance(0.8);
        // Her zoom has not begun at 0.8 seconds; by 2.2 seconds she must be at scale 1.2 and moved
        // down.
        Assert.Equal(Vector3.One, me.LocalScale);
        g.Advance(1.4);
        Assert.Equal(1.2f, me.LocalScale.X, 3);
        Assert.Equal(-129f, me.LocalPosition.Y, 2);

        var mg = SceneLoader.FindObjectOfType<gridhandle>()!;
        for (int page = 0; page < 4; page++)
        {
            ChooseOnPage(g, Makeup[page]);
            var category = StudioCatalog.Makeup[page];
            Assert.True(Layer(category).Enabled);
            Assert.Equal(StudioCatalog.Items(category)[Makeup[page]].Art(girl), Layer(category).Sprite!.Key);
            g.Tap("nextBtn");
            g.Step();
            g.Advance(1.1);
        }
        // Two entries for four makeup pages, counted from the start of this scene.
        Assert.Equal(2, g.CountLog("Inter") - makeupIntersBefore);
        g.Advance(2.5);
        Assert.True(Shown(g, "screenShot"));
        Assert.True(Shown(g, "nextSceneBtn"));
        // The one-argument Vector3 repeats its value on all three axes, so the scale must be
        // uniform.
        Assert.Equal(new Vector3(manager.FinalScale), me.LocalScale);
        Assert.Equal(manager.FinalY, me.LocalPosition.Y, 2);

        g.Tap("nextSceneBtn");
        g.WaitUntil(() => g.Scene == SceneCatalog.Spa, 8, "a new spa");
        g.Step();
        // The new spa must keep the same girl; loading it does not reset the selection.
        Assert.Equal(girl, GameManager.Instance.SelectedCharater);
    }

    /// <summary>
    /// Renaming the girl after the scene has opened breaks the match by name: the tapped button
    /// still turns to its chosen face, but her layer, the stored dress and the next arrow stay as
    /// they were.
    /// </summary>
    [Fact]
    public void A_girl_whose_object_bears_no_slot_name_changes_only_the_button_faces()
    {
        using var g = new GameFixture(startScene: SceneCatalog.DressUp);
        g.Step(2);
        var me = g.Find("character1");
        me.Name = "someone";
        var layer = me.GetChild(0).FindChild("dress")!.GetComponent<Image>()!;
        // Kept as a reference, because the check below is that the very same sprite object is
        // still in place.
        var before = layer.Sprite;
        g.Advance(1.2);
        ChooseOnPage(g, 2);
        var applier = SceneLoader.FindObjectOfType<gridHandler>()!.mainGridContent[0].GetComponent<dressupManager>()!;
        Assert.Same(applier.Selectedon, applier.btns[2].GetComponent<Image>()!.Sprite);
        Assert.Same(before, layer.Sprite);
        Assert.False(Shown(g, "nextBtn"));
        Assert.Equal(0, GameManager.Instance.dress);
    }
}
