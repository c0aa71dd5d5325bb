/*
 * Takes a photo in the makeup scene, goes to the menu's album and checks what becomes of the look
 * stored with the photo. One test changes the whole GameManager state in between, taps the offer
 * and compares the restored state, the drawn layers, the stickers and the framing with those at
 * the time of the photo. The other spoils the stored record and expects the photo to show without
 * the offer. The look lives in the GameManager singleton, so the order of dressing, loading the
 * scene and taking the photo matters.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Core;
using Makeover.Game.Photos;
using Makeover.Game.Studio;
using Makeover.Tests.Game;
using Makeover.Game.Catalog;

namespace Makeover.Tests.Photos;

/// <summary>Looks kept with photos: worn again from the album, and a damaged record that only hides the offer.</summary>
public sealed class WearAgainTests
{
    /// <summary>
    /// No id is 0, because the test later resets each category to 0: a choice that was not restored
    /// can't pass by chance.
    /// </summary>
    private static readonly Dictionary<string, int> Items = new(StringComparer.Ordinal)
    {
        ["dress"] = 2, ["earing"] = 5, ["hair"] = 6, ["hat"] = 1, ["necklace"] = 3, ["pant"] = 7, ["shoes"] = 4, ["socks"] = 2,
        ["blush"] = 3, ["eyes"] = 6, ["eyebrows"] = 1, ["lips"] = 7,
    };

    /// <summary>
    /// Only four categories carry a colour; the others must come back in swatch 0.
    /// </summary>
    private static readonly Dictionary<string, int> Colours = new(StringComparer.Ordinal) { ["dress"] = 4, ["hair"] = 2, ["lips"] = 6, ["eyes"] = 5 };

    /// <summary>
    /// Both also have an id in Items, so the record must keep what was chosen as well as the fact
    /// that it is taken off.
    /// </summary>
    private static readonly string[] Off = ["hat", "eyebrows"];

    /// <summary>
    /// Hands the game fresh copies of the colour and taken-off collections, so that clearing them
    /// during a test leaves the shared expected values intact.
    /// </summary>
    private static void Dress(GameManager gm, int girl)
    {
        gm.SelectedCharater = girl;
        foreach (var (c, id) in Items) KeptLook.Set(gm, c, id);
        gm.colours = new Dictionary<string, int>(Colours, StringComparer.Ordinal);
        gm.takenOff = new HashSet<string>(Off, StringComparer.Ordinal);
    }

    /// <summary>
    /// Leaves the album open on a single photo. The record is read over later frames, so callers
    /// still have to wait before judging whether the offer is there.
    /// </summary>
    internal static void ToMenuAlbum(GameFixture g)
    {
        SceneLoader.Load(SceneCatalog.MainMenu);
        g.Advance(1);
        g.Tap("GalleryBtn");
        g.Advance(1.2);
        g.Tap("OneByOneBtn");
        g.Step(2);
    }

    /// <summary>
    /// Marks the profile as completed, since otherwise its first-run panel would open over the menu
    /// and take the taps meant for the album.
    /// </summary>
    private static GameFixture Seeded() =>
        new(store => store.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: SceneCatalog.Makeup);

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Wear_this_again_restores_every_choice_of_the_kept_look_in_the_makeup_scene(int girl)
    {
        using var g = Seeded();
        // The look is set before the scene starts, as the studios would have left it.
        Dress(GameManager.Instance, girl);
        // Loaded again so that the scene starts from the look just set.
        SceneLoader.Load(SceneCatalog.Makeup);
        g.Step(2);
        MakeupSession.FinishMakeup(g);
        // Page picks changed the makeup; set the kept look back before the scene is set and the photo taken.
        Dress(GameManager.Instance, girl);
        g.Tap("Backdrop5");
        g.Host.Drag(g.CentreOf(g.Find("TraySticker7")), PhotoSceneTests.DropAt, steps: 12);
        g.Host.Drag(g.CentreOf(g.Find("TraySticker2")), new Vector2(300, 500), steps: 12);
        // Read after the backdrop and both stickers are placed, so the comparison at the end
        // covers them too.
        var kept = KeptLook.Of(GameManager.Instance).ToJson();
        var pose = g.Find("character" + (girl + 1));
        // Copied as values now, because this character goes away with the scene.
        var (posedAt, posedScale) = (pose.LocalPosition, pose.LocalScale);
        g.Tap("screenShot");
        g.Step(4);

        // Another makeover since: everything different.
        var gm = GameManager.Instance;
        // Picks a different girl with wrap-around: 0 becomes 1 and 2 becomes 0.
        gm.SelectedCharater = (girl + 1) % 3;
        foreach (var c in KeptLook.Categories) KeptLook.Set(gm, c, 0);
        gm.colours.Clear();
        gm.takenOff.Clear();
        gm.background = -1;
        gm.stickers.Clear();

        ToMenuAlbum(g);
        // The button appears only once the record has been read, which takes real time as well as
        // frames.
        RealTime.Until(g, () => g.Host.Find("WearAgainBtn") is { ActiveInHierarchy: true }, "the offer for a photo with a kept look");
        g.Tap("WearAgainBtn");
        g.WaitUntil(() => g.Scene == SceneCatalog.Makeup, 8, "the makeup scene");
        g.Advance(0.5);

        Assert.Equal(kept, KeptLook.Of(GameManager.Instance).ToJson());
        var me = g.Find("character" + (girl + 1));
        var layers = me.GetChild(0);
        foreach (var (category, id) in Items)
        {
            var layer = layers.FindChild(category)!.GetComponent<Image>()!;
            // A layer can be hidden by its own switch or by an inactive owner, so it counts as
            // shown only when both are on.
            bool shown = layer.Enabled && layer.Owner.ActiveInHierarchy;
            Assert.Equal(!Off.Contains(category), shown);
            // A hidden layer has no picture to compare; that its id survived is covered by the
            // JSON comparison above.
            if (!shown) continue;
            // A category without a colour leaves swatch at 0. The dress is thus expected as item 2
            // in swatch 4, the shoes as item 4 in swatch 0.
            Colours.TryGetValue(category, out var swatch);
            Assert.Equal(Swatches.Art(StudioCatalog.Items(category)[id].Art(girl), swatch), layer.Sprite!.Key);
        }
        Assert.Equal(PhotoScene.BackgroundArt(5), g.Find("PhotoBackdrop").GetComponent<Image>()!.Sprite!.Key);
        // Destroyed children are left out. The rest must stand in the order they were placed, 7
        // before 2.
        var stickers = g.Find("Stickers").Children.Where(c => !c.IsDestroyed).ToList();
        Assert.Equal(["Sticker7", "Sticker2"], stickers.Select(s => s.Name));
        Assert.Equal(PhotoSceneTests.DropAt.X, g.CentreOf(stickers[0]).X, 1);
        Assert.Equal(PhotoSceneTests.DropAt.Y, g.CentreOf(stickers[0]).Y, 1);

        // She lands at the end of the makeup, camera ready, with no page to go through again.
        g.WaitUntil(() => g.Host.Find("screenShot") is { ActiveInHierarchy: true }, 5, "the camera, ready");
        // The last page of the grid is the end of the makeup, for example index 4 when there are
        // five pages.
        var grid = SceneLoader.FindObjectOfType<gridhandle>()!;
        Assert.Equal(grid.mainGridContent.Length - 1, grid.index);
        Assert.Null(g.Host.Find("nextBtn"));
        Assert.False(GameManager.Instance.openAtCamera);
        // Framed as when the photo was taken.
        Assert.Equal(posedAt.X, me.LocalPosition.X, 1);
        Assert.Equal(posedAt.Y, me.LocalPosition.Y, 1);
        Assert.Equal(posedScale.X, me.LocalScale.X, 3);
    }

    /// <summary>
    /// Each row spoils a record in one way, so a failing row names the check that let it through.
    /// </summary>
    public static TheoryData<string?> Damaged()
    {
        var good = new KeptLook();
        foreach (var c in KeptLook.Categories) good.Items[c] = 1;
        string With(Action<KeptLook> change)
        {
            // Writing and reading back gives each row its own copy, so a change never leaks into
            // the next one. The limits passed are 3 girls and 8 items, which makes girl 3 and item
            // 8 the first values out of range.
            var look = KeptLook.Read(good.ToJson(), 3, 8, Swatches.Count, PhotoScene.Backgrounds, PhotoScene.StickerKinds)!;
            change(look);
            return look.ToJson();
        }
        // Null stands for a deleted key and "" for a stored empty text. After those come broken or
        // foreign JSON, another version, a wrong type, values just outside their range, a missing
        // category, unknown names and null stickers.
        return new TheoryData<string?>
        {
            null,
            "",
            "{\"V\":1,\"Girl\":0,",
            "[1,2,3]",
            "not json at all",
            good.ToJson().Replace("\"V\":1", "\"V\":9", StringComparison.Ordinal),
            good.ToJson().Replace("\"Girl\":0", "\"Girl\":\"0\"", StringComparison.Ordinal),
            With(l => l.Girl = 3),
            With(l => l.Items["dress"] = 8),
            With(l => l.Items["lips"] = -2),
            With(l => l.Items.Remove("socks")),
            With(l => l.Items["cape"] = 1),
            With(l => l.Off.Add("smile")),
            With(l => l.Colours["dress"] = Swatches.Count),
            With(l => l.Background = PhotoScene.Backgrounds),
            With(l => l.Stickers.Add(new StickerSpot(PhotoScene.StickerKinds, 0, 0))),
            good.ToJson().Replace("\"Stickers\":[]", "\"Stickers\":null", StringComparison.Ordinal),
            good.ToJson().Replace("\"Stickers\":[]", "\"Stickers\":[null]", StringComparison.Ordinal),
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_missing_record_only_hides_the_offer(string? record)
    {
        using var g = Seeded();
        MakeupSession.FinishMakeup(g);
        // Taken with the look kept, then the record spoiled.
        g.Tap("screenShot");
        g.Step(4);
        var file = Directory.GetFiles(g.Host.AlbumDirectory, "*.png").Single();
        var key = PrefKeys.Look(Path.GetFileName(file));
        // Proves the record was readable before it is spoiled; without this the test would also
        // pass if no look had ever been kept.
        Assert.NotNull(WearAgain.LookOf(file));
        if (record == null) g.Runtime.PreferenceStore.DeleteKey(key);
        else g.Runtime.PreferenceStore.SetString(key, record);

        ToMenuAlbum(g);
        var wear = g.Find("AlbumOne").GetComponent<WearAgain>()!;
        // The button is also absent while the record is still being read, so its absence means
        // something only after this wait.
        RealTime.Until(g, () => !wear.Reading, "the record read");
        Assert.True(g.Find("AlbumOne").GetComponent<AlbumImages>()!.ScreenImg!.Owner.ActiveInHierarchy, "the photo itself must still show");
        Assert.Null(g.Host.Find("WearAgainBtn"));
        Assert.Equal(SceneCatalog.MainMenu, g.Scene);
    }
}
