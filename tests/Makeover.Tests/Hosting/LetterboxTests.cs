/*
 * Checks that Letterbox.Fit places the largest centred 16:9 box in a window, and that ToFrame and
 * ToWindow convert between window pixels and the 1280x720 frame.
 */
using System.Numerics;
using Makeover.Desktop.Rendering;

namespace Makeover.Tests.Hosting;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1000, 700, 0, 69, 1000, 562)]
    [InlineData(1600, 720, 160, 0, 1280, 720)]
    [InlineData(640, 720, 0, 180, 640, 360)]
    public void The_frame_fits_the_window_at_16_by_9_centred_and_pointers_map_back(int windowW, int windowH, float x, float y, float w, float h)
    {
        var box = Letterbox.Fit(windowW, windowH);

        // For 1000x700 the width limits: 1000 * 9 / 16 = 562.5, kept as 562, and (700 - 562) / 2
        // leaves 69 above.
        Assert.Equal(new Letterbox(x, y, w, h), box);
        var centre = box.ToFrame(new Vector2(x + w / 2, y + h / 2));
        Assert.InRange(Vector2.Distance(centre, new Vector2(640, 360)), 0, 0.01f);
        var corner = box.ToFrame(new Vector2(x, y));
        Assert.InRange(corner.Length(), 0, 0.01f);
        var button = new Vector2(1100, 650);
        Assert.InRange(Vector2.Distance(box.ToFrame(box.ToWindow(button)), button), 0, 0.01f);
    }
}
