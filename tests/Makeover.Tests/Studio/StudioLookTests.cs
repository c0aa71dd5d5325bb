/*
 * Compares frames of the studio scenes to check that what the girl wears agrees with the item
 * buttons, the colour pots, the makeup scene and the saved photo. The usual method is to take a
 * screenshot, switch one layer off, step and take another: Drawn then returns the pixels which
 * that layer contributes, and the checks count them, measure their shape or look them up in a
 * third picture. A switch shows only after a step, so the order of switching, stepping and
 * shooting matters. Other tests read GameManager.Instance directly, to see which choices survive a
 * new item, a new girl or the next makeover.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Core;
using Makeover.Game.Studio;
using Makeover.Tests.Game;
using Makeover.Tests.Photos;
using SkiaSharp;
using static Makeover.Tests.Studio.LookExtrasTests;
using Makeover.Game.Catalog;

namespace Makeover.Tests.Studio;

/// <summary>What she wears is what the buttons, the pots and the photo say: pixel checks on the real studio scenes.</summary>
public sealed class StudioLookTests
{
    private const int Mint = 4, Sky = 5;

    /// <summary>
    /// The scene is loaded twice: the first load gets the game running so that the girl can be set
    /// on GameManager, the second builds the studio with her chosen. The wait then lets the opening
    /// play out.
    /// </summary>
    private static GameFixture DressUpFor(int girl)
    {
        var g = new GameFixture(startScene: SceneCatalog.DressUp);
        g.Step(2);
        GameManager.Instance.SelectedCharater = girl;
        SceneLoader.Load(SceneCatalog.DressUp);
        g.Step(2);
        g.Advance(1.5);
        return g;
    }

    /// <summary>
    /// Looked up afresh on each use, so it finds the grid of the scene loaded at that moment and no
    /// reference goes stale over a load.
    /// </summary>
    private static gridHandler Grid => SceneLoader.FindObjectOfType<gridHandler>()!;

    private static dressupManager Applier(int page) => Grid.mainGridContent[page].GetComponent<dressupManager>()!;

    /// <summary>Pixels (in the box) where two frames differ: what one layer draws.</summary>
    private static List<(int X, int Y)> Drawn(RgbImage on, RgbImage off, int x0, int y0, int x1, int y1)
    {
        // The box is clipped to the picture, so callers may pass corners beyond its edges; x1 and
        // y1 are exclusive.
        var list = new List<(int, int)>();
        for (int y = Math.Max(0, y0); y < Math.Min(on.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(on.Width, x1); x++)
            {
                int i = (y * on.Width + x) * 3;
                int d = Math.Abs(on.Rgb[i] - off.Rgb[i]) + Math.Abs(on.Rgb[i + 1] - off.Rgb[i + 1]) + Math.Abs(on.Rgb[i + 2] - off.Rgb[i + 2]);
                // The three channel differences are summed: a change of 10 in each makes 30 and is
                // still ignored, 11, 10 and 10 make 31 and count.
                if (d > 30) list.Add((x, y));
            }
        return list;
    }

    private static (byte R, byte G, byte B) At(RgbImage s, int x, int y)
    {
        int i = (y * s.Width + x) * 3;
        return (s.Rgb[i], s.Rgb[i + 1], s.Rgb[i + 2]);
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>
    /// Height over width of the bounding box, both ends included: rows 100 to 299 and columns 50 to
    /// 149 give 200 / 100 = 2. An empty set makes Max throw, so callers need at least one pixel.
    /// </summary>
    private static float Aspect(IReadOnlyCollection<(int X, int Y)> px) =>
        (float)(px.Max(p => p.Y) - px.Min(p => p.Y) + 1) / (px.Max(p => p.X) - px.Min(p => p.X) + 1);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_hair_button_shows_the_hair_it_gives_her(int girl)
    {
        using var g = DressUpFor(girl);
        GoToPage(g, 2, () => Grid.index, Grid.next);
        var applier = Applier(2);
        var hair = Layer(g, "hair", girl);
        var head = g.CentreOf(hair.Owner);
        for (int id = 0; id < StudioLayout.ItemsPerCategory; id++)
        {
            // Straight through the applier: a locked item's picture is checked under its lock.
            applier.Item_Index(id);
            g.Advance(0.5);
            var worn = g.Host.Screenshot();
            hair.Enabled = false;
            g.Step();
            var bald = g.Host.Screenshot();
            hair.Enabled = true;
            // The box reaches 220 pixels to each side of the hair's centre. To find the commonest
            // colour below, each channel loses its low four bits, so 0xF3 and 0xFA share a group
            // and light shading does not split the hair; a real pixel of the largest group then
            // stands for it.
            var strands = Drawn(worn, bald, (int)head.X - 220, 0, (int)head.X + 220, 720);
            // Her hair's own colour: the commonest colour of what the layer draws.
            var colour = strands.Select(p => At(worn, p.X, p.Y)).GroupBy(c => (c.R >> 4, c.G >> 4, c.B >> 4))
                .OrderByDescending(c => c.Count()).First().First();

            var button = applier.btns[id];
            var cover = button.FindChild("Lock");
            // An open item has no lock, hence the null checks. The lock stays hidden for both
            // button frames, so their difference is the picture alone, and comes back afterwards.
            cover?.SetActive(false);
            g.Step();
            var shot = g.Host.Screenshot();
            var picture = button.FindChild("Picture")!;
            picture.SetActive(false);
            g.Step();
            var frame = g.Host.Screenshot();
            picture.SetActive(true);
            cover?.SetActive(true);
            // The button's hair: what its picture draws that is not her skin.
            var skin = At(bald, (int)head.X, (int)head.Y - 40);
            // The skin was sampled 40 pixels above the hair's centre in the frame without hair.
            // Picture pixels within 60 of it are dropped, so a face on the button does not count
            // as hair.
            var at = g.CentreOf(button);
            var drawn = Drawn(shot, frame, (int)at.X - 60, (int)at.Y - 60, (int)at.X + 60, (int)at.Y + 60)
                .Where(p => Distance(At(shot, p.X, p.Y), skin) > 60).ToList();
            // Shapes are compared in her hair colour on both sides, so outlines and bows don't count.
            var onButton = drawn.Where(p => Distance(At(shot, p.X, p.Y), colour) < 70).ToList();
            var hairOnHer = strands.Where(p => Distance(At(worn, p.X, p.Y), colour) < 70).ToList();
            // With 400 pixels drawn, more than 100 must have her hair colour. When nothing is
            // drawn, 0 > 0 fails here, before Aspect could meet an empty list.
            Assert.True(onButton.Count > drawn.Count / 4, $"girl {girl}, hair {id}: the button hardly shows her hair colour {colour}");
            float worn_ = Aspect(hairOnHer), shown = Aspect(onButton);
            // The logarithm makes the limit even both ways, a factor of 1.5: hair worn at 1.2 tall
            // per wide allows a button between 0.8 and 1.8.
            Assert.True(MathF.Abs(MathF.Log(shown / worn_)) < MathF.Log(1.5f),
                $"girl {girl}, hair {id}: the button's hair is {shown:0.00} tall per wide, what she wears {worn_:0.00}");
        }
    }

    /// <summary>A finger a little wide of a pot or an item still takes it: pressed this far beside its right or left edge.</summary>
    [Theory]
    [InlineData("Swatch4", 6f)]
    [InlineData("Swatch4", -6f)]
    [InlineData("Item3", 6f)]
    [InlineData("Item3", -6f)]
    public void A_press_just_beside_a_pot_or_an_item_takes_it(string target, float beside)
    {
        using var g = DressUp();
        g.Tap("Item3");
        g.Step();
        var o = g.Find(target);
        var r = o.LocalRect;
        // The middle of the right edge for a positive offset, of the left edge for a negative one.
        // It goes from the item's own space through the world to the frame, and only there are the
        // few pixels added, so they are screen pixels whatever the item's scale.
        var edge = Vector3.Transform(new Vector3(beside > 0 ? r.Right : r.X, (r.Y + r.Top) / 2, 0), o.WorldMatrix);
        var at = g.Runtime.WorldToFrame(edge) + new Vector2(beside, 0);
        // Dress 3 is already on from the first tap; another one has to replace it, or the check
        // would pass even if the press missed.
        if (target == "Item3") g.Tap("Item1");
        g.Step();
        g.Tap(at);
        g.Step();
        if (target == "Item3")
            Assert.Equal(StudioCatalog.Items("dress")[3].Art(0), Layer(g, "dress").Sprite!.Key);
        else
            Assert.True(o.FindChild("Ring")!.ActiveSelf, "the pot pressed beside is not in use");
    }

    [Fact]
    public void A_colour_belongs_to_its_item_and_the_pot_in_use_wears_the_ring()
    {
        using var g = DressUp();
        var dress = Layer(g, "dress");
        bool Ringed(int pot) => g.Find("Swatch" + pot).FindChild("Ring")!.ActiveSelf;
        Assert.True(Ringed(0), "as drawn, the plain pot is in use");

        g.Tap("Item3");
        g.Tap("Swatch" + Mint);
        g.Step();
        Assert.True(Ringed(Mint) && !Ringed(0), "the mint pot is not marked");
        // The same item tapped again keeps its colour.
        g.Tap("Item3");
        g.Step();
        Assert.Equal(Swatches.Art(StudioCatalog.Items("dress")[3].Art(0), Mint), dress.Sprite!.Key);

        // The next page starts with its own item as drawn; back on the dress page the mint pot is marked again.
        Grid.next();
        // The page change needs its time before the new page's items are tapped.
        g.Advance(1.1);
        g.Tap("Item1");
        g.Step();
        Assert.Equal(StudioCatalog.Items("earing")[1].Art(0), Layer(g, "earing").Sprite!.Key);
        Assert.True(Ringed(0) && !Ringed(Mint));
        Grid.back();
        g.Advance(1.1);
        Assert.True(Ringed(Mint));

        // The dice colours everything; a pick afterwards comes as drawn, the ring back on the plain pot.
        g.Tap("DiceBtn");
        g.Step();
        // Whatever the dice gave the dress, it now has a known tint, so coming back as drawn is a
        // real change.
        GameManager.Instance.colours["dress"] = Sky;
        // The pick must differ from the rolled dress, because tapping the same item keeps its
        // colour: normally item 2, but item 0 if the dice rolled 2.
        var picked = KeptLook.Get(GameManager.Instance, "dress") == 2 ? 0 : 2;
        g.Tap("Item" + picked);
        g.Step();
        Assert.Equal(StudioCatalog.Items("dress")[picked].Art(0), dress.Sprite!.Key);
        Assert.True(Ringed(0) && !Ringed(Sky), "the pot of the earlier item is still marked");
    }

    [Fact]
    public void A_girl_picked_in_the_selection_starts_a_makeover_with_nothing_left_from_the_last()
    {
        using var g = new GameFixture(startScene: SceneCatalog.Selection);
        g.Step(2);
        var gm = GameManager.Instance;
        // The leftovers differ from the cleared state expected below, -1 or empty, so a field that
        // the selection forgot would show.
        gm.dress = 3;
        gm.colours["dress"] = Mint;
        gm.colours["lips"] = Mint;
        gm.takenOff.Add("hat");
        gm.lips = 2;
        gm.background = 1;
        gm.stickers.Add(new StickerSpot(0, 10, 10));
        // The consent canvas, where there is one, is put away so that the tap reaches the girl.
        g.Host.Find("ConsentCanvas")?.SetActive(false);
        g.Tap("character1");
        g.Step();

        Assert.Equal(0, gm.SelectedCharater);
        Assert.Empty(gm.colours);
        Assert.Empty(gm.takenOff);
        Assert.Empty(gm.stickers);
        Assert.Equal(-1, gm.background);
        Assert.Equal(-1, gm.lips);
        // The dress-up choices keep their own rule: kept until the studio writes them again.
        Assert.Equal(3, gm.dress);
    }

    [Fact]
    public void The_next_makeover_from_the_makeup_starts_without_this_ones_colours_and_makeup()
    {
        using var g = MakeupSession.AtTheCamera();
        var gm = GameManager.Instance;
        gm.colours["lips"] = Mint;
        gm.background = 2;
        // The makeup must really have set the lips, or finding -1 after the button would say
        // nothing about a reset.
        Assert.NotEqual(-1, gm.lips);
        g.Tap("nextSceneBtn");
        g.Step();
        Assert.Empty(gm.colours);
        Assert.Equal(-1, gm.lips);
        Assert.Equal(-1, gm.background);
    }

    [Theory]
    [InlineData(1, "pant", 5)]
    [InlineData(1, "socks", 7)]
    public void What_she_picks_under_a_long_dress_shows_at_once(int longDress, string category, int page)
    {
        // Ties the test data to the layout: were this dress no longer a long one, the test would
        // stop here and not pass for the wrong reason.
        Assert.True(StudioLayout.LongDress(longDress));
        using var g = DressUp();
        g.Tap("Item" + longDress);
        g.Step();
        Assert.False(Layer(g, "pant").Enabled, "a long dress is worn without trousers");
        GoToPage(g, page, () => Grid.index, Grid.next);
        g.Tap("Item3");
        g.Step();
        var layer = Layer(g, category);
        var on = g.Host.Screenshot();
        layer.Enabled = false;
        g.Step();
        var off = g.Host.Screenshot();
        layer.Enabled = true;
        g.Step();
        var legs = g.CentreOf(layer.Owner);
        // The box is 140 by 200 pixels around the layer's centre, 28000 in all, so the 1500 asked
        // for are a little over a twentieth of it.
        var seen = Drawn(on, off, (int)legs.X - 70, (int)legs.Y - 100, (int)legs.X + 70, (int)legs.Y + 100);
        Assert.True(seen.Count > 1500, $"the {category} picked under the long dress show only {seen.Count} pixels");
    }

    [Fact]
    public void Trousers_under_a_long_dress_are_what_the_makeup_and_the_photo_show()
    {
        using var g = DressUp();
        g.Tap("Item1");
        g.Step();
        GoToPage(g, 5, () => Grid.index, Grid.next);
        // None and then a pick, so the trousers carried into the makeup are ones put back on after
        // being taken off.
        g.Tap("NoneBtn");
        g.Step();
        Assert.False(Layer(g, "pant").Enabled, "trousers have a none");
        g.Tap("Item1");
        g.Step();
        ToMakeup(g);
        MakeupSession.FinishMakeup(g);
        var pant = Layer(g, "pant");
        Assert.True(pant.Enabled && pant.Owner.ActiveInHierarchy);
        // This frame and the photo are both taken while the trousers are on; only then are they
        // switched off, to learn which pixels are theirs.
        var on = g.Host.Screenshot();
        var legs = g.CentreOf(pant.Owner);
        g.Tap("screenShot");
        g.Step(4);
        using var photo = SKBitmap.Decode(Directory.GetFiles(g.Host.AlbumDirectory, "*.png").Single());
        pant.Enabled = false;
        g.Step();
        var off = g.Host.Screenshot();
        int seen = 0, kept = 0;
        foreach (var (x, y) in Drawn(on, off, (int)legs.X - 70, (int)legs.Y - 80, (int)legs.X + 70, (int)legs.Y + 80))
        {
            seen++;
            var c = photo.GetPixel(x, y);
            // Only pixels that the trousers draw are compared, with a small tolerance for each. Of
            // 2000 seen, more than 1800 must match, so a photo without trousers fails even if the
            // rest of it is right.
            if (Distance((c.Red, c.Green, c.Blue), At(on, x, y)) < 30) kept++;
        }
        Assert.True(seen > 1500, $"the trousers show only {seen} pixels in the makeup");
        Assert.True(kept > seen * 0.9, "the photo lost the trousers she sees");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_hat_sits_on_the_bun_and_the_hair_shows_round_it(int hat)
    {
        const int bun = 6;
        using var g = DressUpFor(1);
        // Held still: her breathing would move the strands between the two pictures compared.
        foreach (var life in g.Runtime.Scenes.FindObjectsOfType<Makeover.Game.Widgets.GirlLife>()) life.Enabled = false;
        GoToPage(g, 2, () => Grid.index, Grid.next);
        g.Tap("Item" + bun);
        g.Advance(0.5);
        var hair = Layer(g, "hair", 1);
        var head = g.CentreOf(hair.Owner);
        var withHair = g.Host.Screenshot();
        hair.Enabled = false;
        g.Step();
        // The frame ends at row 400 here, which leaves out hair hanging lower down, where a hat
        // could not cover it.
        var strands = Drawn(withHair, g.Host.Screenshot(), (int)head.X - 220, 0, (int)head.X + 220, 400);
        hair.Enabled = true;
        GoToPage(g, 3, () => Grid.index, Grid.next);
        g.Tap("Item" + hat);
        g.Advance(0.5);
        var withHat = g.Host.Screenshot();
        // A hair pixel counts as visible if it looks the same with the hat on; what the hat covers
        // has changed colour. Without any strands the check 0 > 0 fails.
        int visible = strands.Count(p => Distance(At(withHat, p.X, p.Y), At(withHair, p.X, p.Y)) < 30);
        Assert.True(visible > strands.Count / 2, $"hat {hat} leaves {visible} of the {strands.Count} hair pixels");
    }

    [Fact]
    public void At_the_camera_all_of_her_shows_clear_of_the_top_edge_the_sticker_tray_and_the_banner()
    {
        using var g = MakeupSession.AtTheCamera();
        g.Ads.DisplayBanner();
        var me = g.Find("character1");
        var tray = g.Find("StickerTray");
        // Time stands still, so only what is switched off changes between the frames.
        Time.TimeScale = 0;
        // The layers are peeled off in order, first the tray, then the girl. She is measured
        // between two frames without the tray, so it can neither cover part of her nor be counted
        // as hers.
        g.Step();
        var all = g.Host.Screenshot();
        tray.SetActive(false);
        g.Step();
        var noTray = g.Host.Screenshot();
        me.SetActive(false);
        g.Step();
        var empty = g.Host.Screenshot();
        me.SetActive(true);
        tray.SetActive(true);
        var her = Drawn(noTray, empty, 0, 0, 1280, 720);
        // The tray stands at the left edge; the backdrop strip at the right changes with it and is not the tray.
        var trayPixels = Drawn(all, noTray, 0, 0, 400, 720);
        var banner = g.Find("DemoBanner");
        // Rows count downwards, so the top edge is the centre less half the height: a centre at
        // 690 and a height of 60 give 660.
        float bannerTop = g.CentreOf(banner).Y - banner.EffectiveSize.Y / 2;
        Assert.True(her.Count > 20000, "the girl is not in the picture");
        Assert.NotEmpty(trayPixels);
        int trayRight = trayPixels.Max(p => p.X), trayTop = trayPixels.Min(p => p.Y);
        // One way of being clear is enough: wholly to the right of the tray, or wholly above it.
        Assert.True(her.Min(p => p.X) > trayRight || her.Max(p => p.Y) < trayTop,
            $"she reaches x {her.Min(p => p.X)} and y {her.Max(p => p.Y)}, into the tray (right {trayRight}, top {trayTop})");
        Assert.True(her.Max(p => p.Y) < bannerTop, $"her shoes reach y {her.Max(p => p.Y)}, under the banner from y {bannerTop}");
        Assert.True(her.Min(p => p.Y) > 4, "her hat touches the top edge");
    }

    [Fact]
    public void At_the_end_of_the_dress_up_she_stands_in_the_middle_of_the_room()
    {
        using var g = DressUp();
        // Index 8 is the exit, one past the last page of items, and paging there needs no choices.
        while (Grid.index < 8)
        {
            Grid.next();
            g.Advance(1.1);
        }
        g.Advance(3);
        var me = g.CentreOf(g.Find("character1"));
        // The middle third of the 1280 wide frame, from about 427 to 853.
        Assert.InRange(me.X, 1280 / 3f, 1280 * 2 / 3f);
    }
}
