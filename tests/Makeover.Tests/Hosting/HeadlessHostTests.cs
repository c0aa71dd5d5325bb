using System.Numerics;
using Makeover.Desktop.Hosting;
using Makeover.Engine;

namespace Makeover.Tests.Hosting;

[Collection("Host")]
public sealed class HeadlessHostTests
{
    [Fact]
    public void A_tap_at_the_buttons_frame_pixel_clicks_it_and_a_capture_gets_the_drawn_frame()
    {
        using var host = new HeadlessHost(null, Path.GetTempPath(), TitleScene.Register);
        host.Start();
        host.Advance(0.5);

        var button = host.FindRequired("Button");
        var centre = host.CentreOf(button);
        Assert.InRange(Vector2.Distance(centre, TitleScene.ButtonFramePosition), 0, 0.5f);

        host.Tap(centre);
        Assert.Equal(TitleScene.Answer, host.FindRequired("Message").GetComponent<Text>()!.Value);

        RgbImage? captured = null;
        bool called = false;
        ScreenCapture.Request(image => { called = true; captured = image; });
        host.Step();

        Assert.True(called);
        Assert.NotNull(captured);
        Assert.Equal((1280, 720), (captured.Width, captured.Height));
        Assert.Equal(1280 * 720 * 3, captured.Rgb.Length);
        var background = Pixel(captured, 20, 20);
        // The button is drawn where the tap landed, in a colour unlike the background.
        Assert.NotEqual(background, Pixel(captured, (int)centre.X - 100, (int)centre.Y));
    }

    [Fact]
    public void Preferences_written_in_one_host_are_read_by_the_next_on_the_same_data_folder()
    {
        var data = Directory.CreateTempSubdirectory("bb-host-").FullName;
        try
        {
            using (var first = new HeadlessHost(data, data, TitleScene.Register))
            {
                first.Start();
                Prefs.SetInt("answer", 42);
                first.Step();
            }
            using var second = new HeadlessHost(data, data, TitleScene.Register);
            second.Start();
            Assert.Equal(42, Prefs.GetInt("answer"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static (byte, byte, byte) Pixel(RgbImage image, int x, int y)
    {
        int i = (y * image.Width + x) * 3;
        return (image.Rgb[i], image.Rgb[i + 1], image.Rgb[i + 2]);
    }
}
