/*
 * Checks that the drawn clothes fit the boxes StudioLayout gives them, so an item can be laid over
 * the character without adjustment. Box turns a category name into its placement, and the item and
 * button file names are built from the same category and a two-digit index. The size and canvas
 * tests read only layout and catalog data, while the spot test rasterizes the item and reads its
 * alpha at chosen canvas points.
 */
using Makeover.Desktop.Assets;
using Makeover.Game.Art;
using Makeover.Game.Catalog;

namespace Makeover.Tests.Art;

[Collection("Host")]
public sealed class StudioClothesArtTests
{
    public static TheoryData<string> Boxes() => new(["dress", "pant", "shoes", "socks", "hat", "necklace"]);

    /// <summary>
    /// A category added to Boxes or Spots needs an arm here too, or its rows throw.
    /// </summary>
    static CharacterLayout.Placement Box(string category) => category switch
    {
        "dress" => StudioLayout.Dress,
        "pant" => StudioLayout.Pant,
        "shoes" => StudioLayout.Shoes,
        "socks" => StudioLayout.Socks,
        "hat" => StudioLayout.Hat,
        "necklace" => StudioLayout.Necklace,
        _ => throw new ArgumentOutOfRangeException(nameof(category)),
    };

    // An item drawn at another size than its box would sit wrong on every girl.
    [Theory]
    [MemberData(nameof(Boxes))]
    public void Every_item_has_its_box_size_and_a_square_button(string category)
    {
        var box = Box(category);
        Assert.Equal("studio/" + category, box.Sprite);
        for (int i = 0; i < StudioLayout.ItemsPerCategory; i++)
        {
            var item = $"{box.Sprite}_{i:00}";
            Assert.True(File.Exists(AssetPaths.Svg(item)), item + " is missing");
            // The comparison is exact, so the box and the drawing have to change together.
            Assert.Equal((box.Width, box.Height), ArtCatalog.Size(item));
            var button = $"studio/btn_{category}_{i:00}";
            Assert.True(File.Exists(AssetPaths.Svg(button)), button + " is missing");
            Assert.Equal((140f, 140f), ArtCatalog.Size(button));
        }
    }

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Every_box_lies_on_the_canvas(string category)
    {
        var b = Box(category);
        // X and Y are the centre of the box, so half the size either way gives its edges.
        Assert.InRange(b.X - b.Width / 2, 0f, CharacterLayout.CanvasWidth);
        Assert.InRange(b.X + b.Width / 2, 0f, CharacterLayout.CanvasWidth);
        Assert.InRange(b.Y - b.Height / 2, 0f, CharacterLayout.CanvasHeight);
        Assert.InRange(b.Y + b.Height / 2, 0f, CharacterLayout.CanvasHeight);
    }

    // Shoes paint over the body's slippers, so their box must reach past them on every side.
    [Fact]
    public void The_shoe_box_covers_the_slippers()
    {
        var s = StudioLayout.Shoes;
        Assert.True(s.X - s.Width / 2 <= 240f && s.X + s.Width / 2 >= 360f);
        Assert.True(s.Y - s.Height / 2 <= 930f && s.Y + s.Height / 2 >= 990f);
    }

    // Canvas points an item must paint over (covered) or leave clear, checked on the drawn item.
    public static TheoryData<string, bool, float[]> Spots() => new()
    {
        { "shoes", true, [252f, 958f, 274f, 942f, 274f, 984f, 296f, 958f, 304f, 958f, 326f, 942f, 326f, 984f, 348f, 958f] },
        { "dress", false, [167f, 690f, 433f, 690f, 160f, 670f, 440f, 670f] },
        { "hat", false, [248f, 212f, 352f, 212f, 226f, 214f, 374f, 214f, 300f, 240f] },
    };

    /// <summary>
    /// The spots array is flat: x and y alternate, and both are canvas coordinates.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spots))]
    public void Items_cover_or_leave_clear_the_body_spots(string category, bool covered, float[] spots)
    {
        var box = Box(category);
        for (int i = 0; i < StudioLayout.ItemsPerCategory; i++)
        {
            var item = $"{box.Sprite}_{i:00}";
            // Rasterizing at the box's own size makes one pixel equal one canvas unit, so the
            // spots need no scaling.
            var r = SvgRasterizer.Rasterize(item, (int)box.Width, (int)box.Height);
            Assert.NotNull(r);
            for (int k = 0; k < spots.Length; k += 2)
            {
                // Subtracting the box's left and top edges turns a canvas point into a pixel of
                // the item. A spot has to lie inside the box, because the index below is not
                // range-checked per row.
                int x = (int)(spots[k] - (box.X - box.Width / 2)), y = (int)(spots[k + 1] - (box.Y - box.Height / 2));
                // Pixels are four bytes each, with alpha last.
                byte alpha = r.Pixels[(y * r.Width + x) * 4 + 3];
                // The limits of 240 and 16 out of 255 allow slight translucency rather than
                // demanding fully opaque or fully clear.
                if (covered) Assert.True(alpha > 240, $"{item} leaves ({spots[k]},{spots[k + 1]}) showing");
                else Assert.True(alpha < 16, $"{item} covers ({spots[k]},{spots[k + 1]})");
            }
        }
    }
}
