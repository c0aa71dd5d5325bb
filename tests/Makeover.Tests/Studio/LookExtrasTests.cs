/*
 * Drives the dress-up and makeup scenes through taps on a GameFixture and checks the result in the
 * kept state, in the sprite keys of the girl's layers and in screenshot pixels. A test starts a
 * scene, pages to a category, taps an item, pot, None or dice button, and steps the game before it
 * reads anything, since the checks look at the state after a frame. GameManager.Instance carries
 * the choices from one scene to the next. The internal helpers are shared with StudioLookTests,
 * which imports them statically; one further test checks the tint on a small svg without any
 * scene.
 */
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Core;
using Makeover.Game.Photos;
using Makeover.Game.Studio;
using Makeover.Tests.Game;
using Makeover.Tests.Photos;
using SkiaSharp;
using Makeover.Game.Catalog;

namespace Makeover.Tests.Studio;

/// <summary>Colours, "none" and the dice on the real studio scenes, followed into the makeup scene and the photo.</summary>
[Collection("Host")]
public sealed class LookExtrasTests
{
    private const int Mint = 4;

    internal static GameFixture DressUp(Action<IPreferenceStore>? seed = null)
    {
        var g = new GameFixture(seed, startScene: SceneCatalog.DressUp);
        g.Advance(1.5);
        return g;
    }

    /// <summary>
    /// Girls count from 0 but the scene objects from 1, so girl 0 is read from "character1"; the
    /// category layers are searched under that object's first child.
    /// </summary>
    internal static Image Layer(GameFixture g, string category, int girl = 0) =>
        g.Find("character" + (girl + 1)).GetChild(0).FindChild(category)!.GetComponent<Image>()!;

    /// <summary>Pages on (no choice needed) until the grid shows <paramref name="page"/>.</summary>
    internal static void GoToPage(GameFixture g, int page, Func<int> index, Action next)
    {
        // The index and the step come in as delegates because the two studios have different grid
        // types. It pages forward only: a grid already at or past the page stays where it is.
        while (index() < page)
        {
            next();
            g.Advance(1.1);
        }
    }

    internal static void ToMakeup(GameFixture g)
    {
        SceneLoader.Load(SceneCatalog.Makeup);
        g.Step(2);
    }

    /// <summary>Share of pixels around a point whose green leads red and blue clearly: the mint paint.</summary>
    internal static double MintShare(Func<int, int, (byte R, byte G, byte B)> pixel, System.Numerics.Vector2 at, int half = 12)
    {
        // The box has a side of 2 * half + 1, so the default covers 25 x 25 = 625 pixels. It is
        // not clipped, so the point must lie at least half a box inside the picture.
        int mint = 0, all = 0;
        for (int y = (int)at.Y - half; y <= at.Y + half; y++)
            for (int x = (int)at.X - half; x <= at.X + half; x++)
            {
                var (r, gr, b) = pixel(x, y);
                all++;
                // (120, 220, 180) counts, as 220 is above 150 and 190; (200, 220, 180) does not,
                // as 220 is below 230.
                if (gr > r + 30 && gr > b + 10) mint++;
            }
        return (double)mint / all;
    }

    internal static Func<int, int, (byte, byte, byte)> Pixels(RgbImage shot) => (x, y) =>
    {
        // Three bytes a pixel, row after row without padding: in a shot 1280 wide, pixel (2, 1)
        // starts at (1280 + 2) * 3 = 3846.
        int i = (y * shot.Width + x) * 3;
        return (shot.Rgb[i], shot.Rgb[i + 1], shot.Rgb[i + 2]);
    };

    [Fact]
    public void A_colour_chosen_in_the_dress_up_shows_on_the_dress_in_the_makeup_scene_and_in_the_saved_photo()
    {
        using var g = DressUp();
        var dress = Layer(g, "dress");
        var at = g.CentreOf(dress.Owner);
        // The baseline gives the later check its meaning: a dress already mint here would pass it
        // without any tint.
        Assert.True(MintShare(Pixels(g.Host.Screenshot()), at) < 0.05, "the drawn dress is already mint");

        g.Tap("Item3");
        g.Tap("Swatch" + Mint);
        g.Step();
        Assert.Equal(Swatches.Art(StudioCatalog.Items("dress")[3].Art(0), Mint), dress.Sprite!.Key);
        Assert.True(MintShare(Pixels(g.Host.Screenshot()), at) > 0.3, "the dress did not turn mint in the studio");
        // The colour belongs to the dress it was put on: another dress comes as drawn until a pot is tapped.
        g.Tap("Item1");
        g.Step();
        Assert.Equal(StudioCatalog.Items("dress")[1].Art(0), dress.Sprite!.Key);
        g.Tap("Swatch" + Mint);
        g.Step();
        Assert.Equal(Swatches.Art(StudioCatalog.Items("dress")[1].Art(0), Mint), dress.Sprite!.Key);

        ToMakeup(g);
        MakeupSession.FinishMakeup(g);
        // The makeup is another scene, so the layer and its centre are looked up again rather than
        // carried over from the studio.
        dress = Layer(g, "dress");
        Assert.Equal(Swatches.Art(StudioCatalog.Items("dress")[1].Art(0), Mint), dress.Sprite!.Key);
        at = g.CentreOf(dress.Owner);
        Assert.True(MintShare(Pixels(g.Host.Screenshot()), at) > 0.3, "the dress is not mint in the makeup scene");

        g.Tap("screenShot");
        g.Step(4);
        // Single fails on an empty album as well as on a second picture, so exactly one photo must
        // have been saved by now.
        var file = Directory.GetFiles(g.Host.AlbumDirectory, "*.png").Single();
        using var photo = SKBitmap.Decode(file);
        // The photo is read at the point measured on the screen, so the check also needs the photo
        // to be framed as the screen is.
        Assert.True(MintShare((x, y) => { var c = photo.GetPixel(x, y); return (c.Red, c.Green, c.Blue); }, at) > 0.3,
            "the photo's dress is not mint");
    }

    [Fact]
    public void A_tint_keeps_the_white_highlights_and_moves_every_coloured_paint_to_the_tint_hue()
    {
        // Each element holds one case: plain white, a coloured fill with its stroke, a grey in a
        // style, a gradient reference whose id reads like a short hex colour, and a gradient stop.
        const string svg = "<svg><path fill=\"#FFFFFF\"/><path fill=\"#FFB3D9\" stroke=\"#D97FB2\"/><path style=\"fill:#333\"/>"
            + "<rect fill=\"url(#c1b)\"/><stop stop-color=\"#DCC8FF\"/></svg>";
        var sky = Swatches.Colours[5];
        var tinted = ArtTint.Recolour(svg, sky);
        Assert.Contains("fill=\"#FFFFFF\"", tinted, StringComparison.Ordinal);
        Assert.Contains("fill:#333", tinted, StringComparison.Ordinal);
        Assert.Contains("url(#c1b)", tinted, StringComparison.Ordinal);
        var hue = ArtTint.ToHsl(sky).H;
        foreach (var original in new[] { "FFB3D9", "D97FB2", "DCC8FF" })
        {
            Assert.DoesNotContain(original, tinted, StringComparison.Ordinal);
        }
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(tinted, "#([0-9A-F]{6})"))
        {
            var c = Color.FromHex(uint.Parse(m.Groups[1].Value, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture));
            var (h, s, _) = ArtTint.ToHsl(c);
            // A near-grey has no meaningful hue, so only colours with a saturation above 0.12 are
            // held to the sky's hue.
            if (s > 0.12f) Assert.InRange(h, hue - 0.02f, hue + 0.02f);
        }
        // Lightness is kept: the outline stays darker than the fill it rings.
        var fill = ArtTint.ToHsl(ColourAfter(tinted, 1)).L;
        // In the source the fill has a lightness of (255 + 179) / 2 / 255, about 0.85, and the
        // stroke (217 + 127) / 2 / 255, about 0.67; the tint must keep that order.
        var outline = ArtTint.ToHsl(ColourAfter(tinted, 2)).L;
        Assert.True(outline < fill, "the outline lost its depth");
    }

    /// <summary>
    /// The index counts six-digit uppercase colours in document order: 0 is the white, 1 the fill
    /// and 2 its stroke. The short #333 and the gradient reference do not match, so they shift
    /// nothing.
    /// </summary>
    private static Color ColourAfter(string svg, int index) =>
        Color.FromHex(uint.Parse(System.Text.RegularExpressions.Regex.Matches(svg, "#([0-9A-F]{6})")[index].Groups[1].Value,
            System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture));

    [Theory]
    [InlineData("earing", 1)]
    [InlineData("hat", 3)]
    [InlineData("necklace", 4)]
    [InlineData("socks", 7)]
    public void None_takes_an_optional_dress_up_layer_off_and_the_makeup_scene_shows_it_off(string category, int page)
    {
        using var g = DressUp();
        var grid = SceneLoader.FindObjectOfType<gridHandler>()!;
        GoToPage(g, page, () => grid.index, grid.next);
        // Something has to be put on first, or None would have nothing to take off and the check
        // after it would prove little.
        g.Tap("Item2");
        g.Step();
        var layer = Layer(g, category);
        Assert.True(layer.Enabled && layer.Owner.ActiveInHierarchy, "the item did not go on");
        g.Tap("NoneBtn");
        g.Step();
        // Either switch hides the layer, so a disabled image and an inactive object both count as
        // off.
        Assert.False(layer.Enabled && layer.Owner.ActiveInHierarchy, "none left the layer on");
        Assert.True(g.Host.Find("nextBtn") is { ActiveInHierarchy: true }, "none is a choice: the page may move on");

        ToMakeup(g);
        // Time runs on before the check, so a layer that the scene switches back on while starting
        // up is caught too.
        g.Advance(0.5);
        layer = Layer(g, category);
        Assert.False(layer.Enabled && layer.Owner.ActiveInHierarchy, "the makeup scene shows the layer taken off");
        // The item is remembered: picking one again later puts it on.
        Assert.Equal(2, KeptLook.Get(GameManager.Instance, category));
    }

    [Theory]
    [InlineData("blush", 0)]
    [InlineData("eyes", 1)]
    [InlineData("eyebrows", 2)]
    [InlineData("lips", 3)]
    public void None_takes_makeup_off_and_a_new_pick_puts_it_back(string category, int page)
    {
        using var g = new GameFixture(startScene: SceneCatalog.Makeup);
        g.Advance(1.5);
        var grid = SceneLoader.FindObjectOfType<gridhandle>()!;
        GoToPage(g, page, () => grid.index, grid.next);
        g.Tap("Item5");
        g.Step();
        var layer = Layer(g, category);
        Assert.True(layer.Enabled);
        // The tap and the step bring the pick into the kept look; StudioGridTests shows for eyes
        // and lips that Item_Index alone leaves it unchanged.
        Assert.Equal(5, KeptLook.Get(GameManager.Instance, category));
        g.Tap("NoneBtn");
        g.Step();
        Assert.False(layer.Enabled);
        Assert.Contains(category, GameManager.Instance.takenOff);
        // A different item from the first, so the sprite key below shows that the new pick was
        // drawn and not just the old one uncovered.
        g.Tap("Item6");
        g.Step();
        Assert.True(layer.Enabled, "a new pick after none did not show");
        Assert.Equal(StudioCatalog.Items(category)[6].Art(0), layer.Sprite!.Key);
        Assert.DoesNotContain(category, GameManager.Instance.takenOff);
    }

    [Theory]
    [InlineData(SceneCatalog.DressUp)]
    [InlineData(SceneCatalog.Makeup)]
    public void The_dice_never_picks_a_locked_item_and_always_gives_every_category_an_item(int scene)
    {
        // One video item opened for good: the dice may pick it, never the others that are still locked.
        using var g = new GameFixture(s => s.SetInt(PrefKeys.UnlockItem("dress", 4), 1), startScene: scene);
        g.Advance(1.5);
        var categories = scene == SceneCatalog.DressUp ? StudioCatalog.DressUp : StudioCatalog.Makeup;
        var gm = GameManager.Instance;
        var seen = categories.ToDictionary(c => c, _ => new HashSet<int>());
        // Many rolls make a chance miss negligible: with six open items picked evenly, one would
        // stay unseen through 60 rolls with a probability of (5/6)^60, about 0.00002.
        for (int roll = 0; roll < 60; roll++)
        {
            // The first roll starts from the fresh scene, the second from a state set by hand to
            // what None leaves behind: the mark in takenOff and a disabled layer.
            if (roll == 1)
            {
                // Taken off before a roll: the dice puts something on again.
                gm.takenOff.Add(categories[^1]);
                Layer(g, categories[^1]).Enabled = false;
            }
            g.Tap("DiceBtn");
            g.Step();
            foreach (var category in categories)
            {
                int id = KeptLook.Get(gm, category);
                var item = StudioCatalog.Items(category)[id];
                Assert.True(LookExtras.IsOpen(item), $"the dice picked the locked {category} {id}");
                Assert.DoesNotContain(category, gm.takenOff);
                var layer = Layer(g, category);
                Assert.True(layer.Enabled && layer.Owner.ActiveInHierarchy, $"{category} shows nothing after the dice");
                // A category without an entry leaves swatch at 0, the plain pot, so one comparison
                // serves tinted and untinted items.
                gm.colours.TryGetValue(category, out var swatch);
                Assert.Equal(Swatches.Art(item.Art(0), swatch), layer.Sprite!.Key);
                seen[category].Add(id);
            }
        }
        // Rolled often, the dice goes round the open items, not one favourite.
        Assert.All(seen.Values, ids => Assert.True(ids.Count >= 3));
        // Dress 4 was opened through the preference, so it has to turn up among the picks; the
        // seed names a dress, so only the dress-up can show it.
        if (scene == SceneCatalog.DressUp) Assert.Contains(4, seen["dress"]);
        Assert.True(g.Host.Find("nextBtn") is { ActiveInHierarchy: true }, "after a surprise look the page may move on");
        Assert.Contains(g.Host.SoundsPlayed, s => s.Contains("cheer", StringComparison.OrdinalIgnoreCase));
    }
}
