/*
 * Renders real art through the rasterizer and checks its size and transparency, then asks for a
 * picture that does not exist.
 */
using Makeover.Desktop.Assets;

namespace Makeover.Tests.Hosting;

public sealed class SvgRasterizerTests
{
    [Fact]
    public void Art_renders_at_the_size_asked_and_a_missing_file_is_logged_once_and_draws_nothing()
    {
        using var f = new Engine.EngineFixture(() => { });

        var logo = SvgRasterizer.Rasterize("ui/logo", 128, 60);
        Assert.NotNull(logo);
        Assert.Equal((128, 60, 128 * 60 * 4), (logo.Width, logo.Height, logo.Pixels.Length));
        // Four bytes a pixel with alpha last; finding both 255 and 0 rules out a blank or fully
        // filled picture.
        var alphas = Enumerable.Range(0, 128 * 60).Select(i => logo.Pixels[i * 4 + 3]).ToList();
        Assert.Contains((byte)255, alphas);
        Assert.Contains((byte)0, alphas);

        Assert.Null(SvgRasterizer.Rasterize("ui/no_such_picture", 10, 10));
        // A different size, so the single log line is per name, not per request.
        Assert.Null(SvgRasterizer.Rasterize("ui/no_such_picture", 20, 20));
        Assert.Single(f.Runtime.Logger.Lines, l => l.Contains("ui/no_such_picture", StringComparison.Ordinal));
    }
}
