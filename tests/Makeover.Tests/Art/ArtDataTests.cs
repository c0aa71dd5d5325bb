/*
 * Checks the art folder, the catalogue and the font against each other and against what the
 * running scenes use. Each SVG is rasterized on its own, without a game. The other two tests step
 * through the scenes in a GameFixture and also open what appears only on demand, then compare the
 * texts with the font's glyphs and the requested art keys with the files.
 */
using Makeover.Desktop.Assets;
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Core;
using System.Text;
using Makeover.Tests.Game;

namespace Makeover.Tests.Art;

public sealed class ArtDataTests
{
    /// <summary>
    /// A key is the path below the art folder without its last four characters and with forward
    /// slashes, so ui\dim.svg becomes ui/dim on any system. Ordinal sorting keeps the rows in the
    /// same order on each machine.
    /// </summary>
    public static TheoryData<string> SvgKeys()
    {
        var data = new TheoryData<string>();
        var root = Path.Combine(AssetPaths.Root, "art");
        foreach (var file in Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(root, file)[..^4].Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(SvgKeys))]
    public void Every_svg_has_a_size_and_draws_something(string key)
    {
        var (w, h) = ArtCatalog.Size(key);
        Assert.True(w > 0 && h > 0, $"{key} has no size");
        // Each side is capped at 256 separately to keep large art cheap; the picture may be
        // squeezed, which does not matter for finding visible pixels.
        var raster = SvgRasterizer.Rasterize(key, (int)Math.Min(w, 256), (int)Math.Min(h, 256));
        Assert.NotNull(raster);
        int opaque = 0;
        // Pixels take four bytes with alpha last, so the loop starts at 3 and steps by 4. Alpha of
        // 16 or less counts as nothing drawn.
        for (int i = 3; i < raster.Pixels.Length; i += 4)
            if (raster.Pixels[i] > 16) opaque++;
        Assert.True(opaque > 0, $"{key} draws nothing");
    }

    [Fact]
    public void The_font_covers_every_text_the_scenes_show()
    {
        // Gaps are gathered over all the scenes and asserted once at the end, so one failure lists
        // every missing character.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        for (int scene = 0; scene <= SceneCatalog.LoadingIndex; scene++)
        {
            using var g = new GameFixture(startScene: scene);
            g.Step(2);
            // Shown on demand: the parents' gate and the demo ad card.
            Makeover.Game.Services.ParentsGate.Open("https://example.org");
            // The ad is made ready first so that ShowInterstitial has a card to show, and the step
            // after it lets the card's texts be built before they are read.
            g.Ads.MakeInterstitialReady();
            g.Ads.ShowInterstitial();
            g.Step();
            foreach (var root in g.Runtime.Scenes.AllRoots())
                foreach (var t in root.GetComponentsInChildren<Text>(includeInactive: true))
                    Check(t.Value, missing);
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_art_key_the_scenes_ask_for_exists_and_every_svg_is_asked_for()
    {
        using var g = new GameFixture();
        g.Step(2);
        // Each scene is loaded once per girl, with the girl chosen before the load, because the
        // art a scene asks for can depend on her.
        for (int girl = 0; girl < CharacterLayout.CharacterCount; girl++)
        {
            for (int scene = 0; scene <= SceneCatalog.LoadingIndex; scene++)
            {
                GameManager.Instance.SelectedCharater = girl;
                SceneLoader.Load(scene);
                g.Step(2);
            }
        }
        Makeover.Game.Services.ParentsGate.Open("https://example.org");
        g.Ads.MakeInterstitialReady();
        g.Ads.ShowInterstitial();
        // The game's own picture picker, built only when a desktop has no file chooser.
        new Makeover.Game.Photos.PicturePicker().Pick(g.Host.PicturesDirectory, _ => { });
        // A salon style's strands and clips, drawn only where a girl wears one.
        var style = new HairStyle();
        // One clip of each kind goes on the style, so the art of every kind is requested.
        foreach (var kind in HairStyle.ClipKinds) style.Clips.Add(new HairClip(kind, 0, 0));
        Makeover.Game.Salon.HairModel.Attach(new SceneObject("StyledGirl"), 0, 0, style);
        g.Step();
        // Keys that are absolute paths are other tests' own fixtures, not the game's art.
        var asked = ArtCatalog.AskedKeys.Where(k => !Path.IsPathRooted(k)).ToHashSet(StringComparer.Ordinal);

        var art = Path.Combine(AssetPaths.Root, "art");
        var files = Directory.EnumerateFiles(art, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(art, f)[..^4].Replace('\\', '/')).ToHashSet(StringComparer.Ordinal);
        // The two checks look in opposite directions: first keys without a file, then files that
        // no key asked for. New art therefore needs a place in a scene, or a call above that draws
        // it.
        Assert.Empty(asked.Where(k => !files.Contains(k)).Order(StringComparer.Ordinal));
        Assert.Empty(files.Where(k => !asked.Contains(k)).Order(StringComparer.Ordinal));
    }

    private static void Check(string text, SortedSet<string> missing)
    {
        // Runes rather than chars, so a character stored as a surrogate pair is looked up as one
        // code point. White space needs no glyph and is skipped.
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsWhiteSpace(rune) && !GameFont.Shared.Has(rune.Value)) missing.Add($"U+{rune.Value:X4} in \"{text}\"");
    }
}
