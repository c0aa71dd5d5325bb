/*
 * Feeds TextureBucket huge sides with various scales, NaN included, and checks that the step For
 * picks gives a raster side from 1 to SvgRasterizer.MaxSide, both ends allowed.
 */
using Makeover.Desktop.Assets;
using Makeover.Desktop.Rendering;

namespace Makeover.Tests.Hosting;

public sealed class TextureBucketTests
{
    [Theory]
    [InlineData(1f, 100f)]
    [InlineData(1f, 2048f)]
    [InlineData(1f, 524_289f)]
    [InlineData(0.001f, 600_000f)]
    [InlineData(40f, 1e9f)]
    [InlineData(float.NaN, 1e7f)]
    public void Every_side_gets_a_step_whose_raster_fits_the_largest_texture(float scale, float side)
    {
        int step = TextureBucket.For(scale, side);
        Assert.InRange(TextureBucket.Size(side, step), 1, SvgRasterizer.MaxSide);
    }
}
