/*
 * Checks that PngEncoder writes an 8-bit RGB PNG that SkiaSharp decodes to the same pixels.
 */
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using SkiaSharp;

namespace Makeover.Tests.Hosting;

public sealed class PngEncoderTests
{
    [Fact]
    public void A_frame_round_trips_through_an_8_bit_rgb_png()
    {
        var rgb = new byte[5 * 3 * 3];
        // The first 256 values of i * 37 % 256 all differ, so swapped channels, rows or pixels
        // cannot go unnoticed.
        for (int i = 0; i < rgb.Length; i++) rgb[i] = (byte)(i * 37 % 256);

        var png = PngEncoder.Encode(new RgbImage(5, 3, rgb));

        // After the 8-byte signature, the IHDR length and type (8) and width and height (8), byte
        // 24 is the bit depth and byte 25 the colour type, where 2 means RGB.
        Assert.Equal(8, png[24]);
        Assert.Equal(2, png[25]);
        using var decoded = SKBitmap.Decode(png);
        Assert.Equal((5, 3), (decoded.Width, decoded.Height));
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 5; x++)
            {
                var c = decoded.GetPixel(x, y);
                int i = (y * 5 + x) * 3;
                Assert.Equal((rgb[i], rgb[i + 1], rgb[i + 2]), (c.Red, c.Green, c.Blue));
            }
        }
    }
}
