/*
 * Runs a small scene in the headless host and checks taps, screen captures and stored preferences
 * from end to end. ButtonScene sets up a camera, a message and a button that changes the message,
 * and each host gets it as its game. Positions are in frame pixels with Y downwards, both for taps
 * and for the captured image, so one coordinate serves to click the button and to find it in the
 * picture.
 */
using System.Numerics;
using Makeover.Desktop.Assets;
using Makeover.Desktop.Hosting;
using Makeover.Engine;
using Makeover.Game.Art;

namespace Makeover.Tests.Hosting;

public sealed class HeadlessHostTests
{
    // A button drawn at frame pixel (900, 560): world (260, -200) under the default camera.
    private static readonly Vector2 ButtonFrame = new(900, 560);

    /// <summary>
    /// Only registers the scene; the objects are made when the runtime loads it, so tests must call
    /// Start before looking for them.
    /// </summary>
    private static void ButtonScene(GameRuntime runtime) => runtime.Scenes.Register(0, "fixture", () =>
    {
        new SceneObject("Main Camera").AddComponent<Camera>();
        var message = new SceneObject("Message") { Size = new Vector2(600, 80) }.AddComponent<Text>();
        message.Value = "waiting";
        // World coordinates start at the middle of the 1280 by 720 frame with Y upwards, hence the
        // half sizes and the turned sign.
        var button = new SceneObject("Button") { LocalPosition = new Vector3(ButtonFrame.X - 640, 360 - ButtonFrame.Y, 0) };
        var (w, h) = ArtCatalog.Size("ui/button_pill");
        var image = button.AddComponent<Image>();
        image.Sprite = new Sprite("ui/button_pill", w, h);
        image.SetNativeSize();
        button.AddComponent<Button>().OnClick.AddListener(() => message.Value = "clicked");
    });

    [Fact]
    public void A_tap_at_the_buttons_frame_pixel_clicks_it_and_a_capture_gets_the_drawn_frame()
    {
        using var host = new HeadlessHost(null, Path.GetTempPath(), ButtonScene);
        host.Start();
        host.Step();

        var button = host.FindRequired("Button");
        var centre = host.CentreOf(button);
        Assert.InRange(Vector2.Distance(centre, ButtonFrame), 0, 0.5f);

        host.Tap(centre);
        Assert.Equal("clicked", host.FindRequired("Message").GetComponent<Text>()!.Value);

        RgbImage? captured = null;
        bool called = false;
        // The request is answered when the next frame is drawn, so the step below is needed. The
        // flag tells a callback that got null from one that never came.
        ScreenCapture.Request(image => { called = true; captured = image; });
        host.Step();

        Assert.True(called);
        Assert.NotNull(captured);
        Assert.Equal((1280, 720), (captured.Width, captured.Height));
        Assert.Equal(1280 * 720 * 3, captured.Rgb.Length);
        // The button is drawn where the tap landed, in a colour unlike the background.
        Assert.NotEqual(Pixel(captured, 20, 20), Pixel(captured, (int)centre.X - 100, (int)centre.Y));
        // The sample 200 pixels left of the centre is past the button's edge and shows plain
        // background; the one at 100 is inside it.
        Assert.Equal(Pixel(captured, 20, 20), Pixel(captured, (int)centre.X - 200, (int)centre.Y));
    }

    [Fact]
    public void Preferences_written_in_one_host_are_read_by_the_next_on_the_same_data_folder()
    {
        var data = Directory.CreateTempSubdirectory("bb-host-").FullName;
        try
        {
            // The first host is disposed before the second opens the same folder, so the value has
            // to come from disk.
            using (var first = new HeadlessHost(data, data, ButtonScene))
            {
                first.Start();
                Prefs.SetInt("answer", 42);
                first.Step();
            }
            using var second = new HeadlessHost(data, data, ButtonScene);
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
        // Rows run from the top without padding, three bytes a pixel: (20, 20) in a 1280 wide
        // image starts at (20 * 1280 + 20) * 3 = 76860.
        int i = (y * image.Width + x) * 3;
        return (image.Rgb[i], image.Rgb[i + 1], image.Rgb[i + 2]);
    }
}
