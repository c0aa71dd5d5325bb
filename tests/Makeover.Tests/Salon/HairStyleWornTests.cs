/*
 * Follows a salon hair style through the scenes after the salon. One test dyes the strand tips
 * green, puts the style into the current look, and looks for green at a tip in the makeup scene
 * and in the saved photo, then checks the style that the album's button brings back. The other
 * puts a new style on hair with a paint-pot colour and checks a strand's pixel. The look is filled
 * in before the makeup scene is loaded, so it is there when the figure is built.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Salon;
using Makeover.Tests.Game;
using Makeover.Tests.Photos;

namespace Makeover.Tests.Salon;

/// <summary>A salon style is her hair wherever she is drawn after the salon: the makeup, the photo, "Wear this again".</summary>
public sealed class HairStyleWornTests
{
    private const int Girl = 0, Item = 7;
    private const uint Tips = 0x00FF00;

    /// <summary>Her long hair as drawn, every strand's last segment dyed green.</summary>
    private static HairStyle GreenTips()
    {
        using var f = new HairFixture(girl: Girl, hair: Item);
        var style = f.Hair.Style;
        for (int i = 0; i < style.Strands.Count; i++)
        {
            var s = style.Strands[i];
            // Rounding up counts a last, partial segment too: a strand 3.5 segments long has 4, so
            // it gets three zeros and then the green.
            int segments = (int)MathF.Ceiling(s.Length / HairStrand.SegmentLength);
            s.Colours = [.. Enumerable.Repeat(0u, segments - 1), Tips];
            style.Strands[i] = s;
        }
        return style;
    }

    /// <summary>
    /// A range, not the exact dye, so a drawn or saved pixel needs only to be clearly green.
    /// </summary>
    private static bool Green(byte r, byte g, byte b) => g > 140 && r < 90 && b < 90;

    /// <summary>A frame point in the middle of the last segment of the longest strand.</summary>
    private static Vector2 TipOf(HairModel hair)
    {
        var strand = hair.Strands.MaxBy(s => s.Length)!;
        var path = strand.Path;
        return (path[^1] + path[^2]) / 2;
    }

    /// <summary>
    /// SingleOrDefault throws when two models are active, so this also checks that she never wears
    /// two heads of hair at once.
    /// </summary>
    private static HairModel? Worn(GameFixture g) =>
        g.Runtime.Scenes.FindObjectsOfType<HairModel>().SingleOrDefault(h => h.Owner.ActiveInHierarchy);

    [Fact]
    public void The_style_goes_into_the_makeup_scene_and_the_saved_photo_and_wear_this_again_brings_it_back()
    {
        var style = GreenTips();
        using var g = new GameFixture(store => store.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: SceneCatalog.Makeup);
        var gm = GameManager.Instance;
        gm.SelectedCharater = Girl;
        gm.look[Category.Hair] = Item;
        gm.look.Hair = style;
        // The fixture already started in this scene, before the look was set, so it is loaded
        // again to pick up the hair.
        SceneLoader.Load(SceneCatalog.Makeup);
        g.Step(2);
        MakeupSession.FinishMakeup(g);

        var hair = Worn(g);
        Assert.NotNull(hair);
        Assert.Equal(style.Strands.Count, hair.Strands.Count);
        // Girls count from 0 but the figures' names from 1, hence the + 1.
        var layer = g.Find("character" + (Girl + 1)).GetChild(0).FindChild("hair")!.GetComponent<Image>()!;
        Assert.False(layer.Enabled, "the item's own picture makes way for the strands");
        var tip = TipOf(hair);
        var shown = g.Host.Screenshot();
        // The picture holds three bytes a pixel, row after row: in one 100 wide, the point (10, 2)
        // starts at (2 * 100 + 10) * 3 = 630.
        int i = ((int)tip.Y * shown.Width + (int)tip.X) * 3;
        Assert.True(Green(shown.Rgb[i], shown.Rgb[i + 1], shown.Rgb[i + 2]), $"the tip at {tip} shows ({shown.Rgb[i]},{shown.Rgb[i + 1]},{shown.Rgb[i + 2]})");

        g.Tap("screenShot");
        g.Step(4);
        // Single also fails if the tap saved no photo or more than one.
        var file = Directory.GetFiles(g.Host.AlbumDirectory).Single();
        var (_, _, saved) = PhotoFiles.Read(file, (int)tip.X, (int)tip.Y);
        Assert.True(Green(saved.Red, saved.Green, saved.Blue), $"the photo's tip is {saved}");

        // Another makeover since, with the hair as drawn.
        gm.NewMakeover();
        // With the current look emptied, a style seen later can only come from what was kept with
        // the photo.
        Assert.Null(gm.look.Hair);
        WearAgainTests.ToMenuAlbum(g);
        RealTime.Until(g, () => g.Host.Find("WearAgainBtn") is { ActiveInHierarchy: true }, "the offer for a photo with a kept look");
        g.Tap("WearAgainBtn");
        g.WaitUntil(() => g.Scene == SceneCatalog.Makeup, 8, "the makeup scene");
        g.Advance(1);

        var again = Worn(g);
        Assert.NotNull(again);
        Assert.Equal(style.Strands.Select(s => s.Colours.LastOrDefault()), again.Style.Strands.Select(s => s.Colours.LastOrDefault()));
        // Only the expected side is rounded, so the restored lengths must carry one decimal: 33.46
        // has to come back as 33.5.
        Assert.Equal(style.Strands.Select(s => MathF.Round(s.Length, 1)), again.Style.Strands.Select(s => s.Length));
    }

    [Fact]
    public void A_style_on_hair_in_a_paint_pot_keeps_the_pot_colour_in_its_cap_and_strands()
    {
        const int Sky = 5;
        using var g = new GameFixture(store => store.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: SceneCatalog.Makeup);
        var gm = GameManager.Instance;
        gm.SelectedCharater = 1;
        gm.look[Category.Hair] = 1;
        gm.look.Colours[Category.Hair] = Sky;
        // A new style without any edits is enough to have her hair drawn as strands, which Worn
        // relies on below.
        gm.look.Hair = new HairStyle();
        SceneLoader.Load(SceneCatalog.Makeup);
        g.Step(2);
        MakeupSession.FinishMakeup(g);

        var hair = Worn(g)!;
        var layer = g.Find("character2").GetChild(0).FindChild("hair")!.GetComponent<Image>()!;
        // The cap must use the very sprite of the hair layer, so that it shows the pot's colour
        // like the strands.
        Assert.Equal(layer.Sprite, hair.Cap.Sprite);
        var strand = hair.Strands.MaxBy(s => s.Length)!;
        // The middle of the second segment from the root, on the longest strand, is a point
        // certain to lie on its path.
        var at = (strand.Path[1] + strand.Path[2]) / 2;
        var shot = g.Host.Screenshot();
        int i = ((int)at.Y * shot.Width + (int)at.X) * 3;
        var (r, gr, b) = (shot.Rgb[i], shot.Rgb[i + 1], shot.Rgb[i + 2]);
        // Sky blue, not her auburn.
        Assert.True(b > r + 40 && b > gr, $"the strand at {at} is ({r},{gr},{b})");
    }
}
