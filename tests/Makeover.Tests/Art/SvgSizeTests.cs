/*
 * Checks how ArtCatalog finds the native size of an SVG, first from documents in memory and then
 * from files on disk whose declared sides are far too large. An unusable document is sized as (0,
 * 0) rather than throwing.
 */
using System.Text;
using Makeover.Game.Art;

namespace Makeover.Tests.Art;

public sealed class SvgSizeTests
{
    /// <summary>
    /// When one side is missing it follows the view box's proportions: width 240 over a 120 by 60
    /// box doubles it, giving height 120. Percentages count as missing, and a root other than svg
    /// gives no size.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"640\" height=\"300\" viewBox=\"0 0 64 30\"/>", 640, 300)]
    [InlineData("<svg viewBox=\"0 0 120 60\"/>", 120, 60)]
    [InlineData("<svg viewBox=\"0,0,120,60\" width=\"240\"/>", 240, 120)]
    [InlineData("<svg width=\"32px\" height=\"16px\"/>", 32, 16)]
    [InlineData("<svg width=\"100%\" height=\"100%\" viewBox=\"0 0 10 20\"/>", 10, 20)]
    [InlineData("<?xml version=\"1.0\"?><!-- drawn by hand --><svg width=\"5\" height=\"7\"><rect/></svg>", 5, 7)]
    [InlineData("<svg/>", 0, 0)]
    [InlineData("<html width=\"5\" height=\"5\"/>", 0, 0)]
    public void The_native_size_comes_from_width_and_height_else_the_view_box(string document, float width, float height)
    {
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(document));

        Assert.Equal((width, height), ArtCatalog.ReadSize(stream));
    }
}

public sealed class HugeSvgTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bb-huge-").FullName;

    [Theory]
    [InlineData(600_000, 20)]
    [InlineData(20, 3_000_000)]
    [InlineData(1e12, 1e12)]
    public void An_svg_declaring_an_absurd_side_is_reported_once_and_sized_as_nothing(double width, double height)
    {
        // The runtime has to exist before the first lookup, because its logger is where the report
        // is read from.
        using var f = new Makeover.Tests.Engine.EngineFixture(() => { });
        // Keys name files under the art folder; a rooted one stands for itself.
        var key = Path.Combine(_dir, $"huge_{width}_{height}");
        File.WriteAllText(key + ".svg", FormattableString.Invariant($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\"/>"));

        Assert.Equal((0f, 0f), ArtCatalog.Size(key));
        Assert.Equal((0f, 0f), (ArtCatalog.Get(key).Width, ArtCatalog.Get(key).Height));
        Assert.Null(Makeover.Desktop.Assets.SvgRasterizer.Rasterize(key, 64, 64));
        // The key has been looked up through Size, Get and Rasterize by now, yet only one line may
        // name it.
        Assert.Single(f.Runtime.Logger.Lines, l => l.Contains(key, StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
