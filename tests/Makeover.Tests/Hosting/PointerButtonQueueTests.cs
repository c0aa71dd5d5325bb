/*
 * Checks that clicks made entirely between two frames are neither lost nor reordered. A fixture
 * scene holds two buttons that add their names to a list when clicked. Each test queues presses
 * and releases in window pixels, and DrainInto turns them into frame pixels through the Letterbox
 * and passes them to the runtime's input queue. The following host.Step handles them, and the list
 * shows what the game saw.
 */
using System.Numerics;
using Makeover.Desktop.Hosting;
using Makeover.Desktop.Input;
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using Makeover.Game.Art;

namespace Makeover.Tests.Hosting;

/// <summary>Button events collected between frames (as the X reader delivers them) reach the game in one frame, in order.</summary>
public sealed class PointerButtonQueueTests
{
    // Two buttons side by side in frame pixels; each click is written down by name.
    private static readonly Vector2 LeftFrame = new(400, 360), RightFrame = new(880, 360);

    /// <summary>
    /// Gives the host a setup step that registers scene 0 with a camera and both buttons. The list
    /// belongs to the test, so it can be read after the scene has run.
    /// </summary>
    private static Action<GameRuntime> TwoButtons(List<string> clicks) => runtime => runtime.Scenes.Register(0, "fixture", () =>
    {
        new SceneObject("Main Camera").AddComponent<Camera>();
        foreach (var (name, at) in new[] { ("Left", LeftFrame), ("Right", RightFrame) })
        {
            // Frame pixels count from the top left with y down, the scene from the centre with y
            // up. Left at (400, 360) therefore becomes (-240, 0) and Right at (880, 360) becomes
            // (240, 0).
            var button = new SceneObject(name) { LocalPosition = new Vector3(at.X - 640, 360 - at.Y, 0) };
            var (w, h) = ArtCatalog.Size("ui/button_pill");
            var image = button.AddComponent<Image>();
            image.Sprite = new Sprite("ui/button_pill", w, h);
            image.SetNativeSize();
            button.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        }
    });

    public static TheoryData<int, int, string[], string> Taps => new()
    {
        // window size, taps in one frame (press and release on the named button), the clicks the game sees
        { 1280, 720, ["Left", "Right"], "Left Right" },
        { 1280, 720, ["Right", "Left"], "Right Left" },
        { 1000, 700, ["Left", "Right"], "Left Right" },
        { 1920, 1080, ["Right", "Right"], "Right Right" },
        { 640, 600, ["Left", "Left", "Right"], "Left Left Right" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Taps_that_start_and_end_between_two_frames_are_all_clicks_in_the_order_made(int width, int height, string[] taps, string expected)
    {
        var clicks = new List<string>();
        using var host = new HeadlessHost(null, Path.GetTempPath(), TwoButtons(clicks));
        host.Start();
        host.Step();
        var box = Letterbox.Fit(width, height);
        var queue = new PointerButtonQueue();
        foreach (var name in taps)
        {
            // Window pixels depend on the window's size, so each point goes through the same box
            // that DrainInto later uses to convert it back.
            var at = box.ToWindow(name == "Left" ? LeftFrame : RightFrame);
            queue.Press(at);
            queue.Release(at);
        }

        Vector2? last = null;
        // Draining empties the queue at once, however many events it held; the game acts on them
        // in the next Step.
        queue.DrainInto(host.Runtime.InputQueue, box, ref last);
        Assert.True(queue.IsEmpty);
        host.Step();

        Assert.Equal(expected, string.Join(' ', clicks));
        // A further frame without input must add nothing, which shows that the events are not
        // handed over twice.
        host.Step();
        Assert.Equal(expected, string.Join(' ', clicks));
    }

    [Fact]
    public void A_press_on_one_button_released_over_another_in_the_same_frame_clicks_neither()
    {
        var clicks = new List<string>();
        using var host = new HeadlessHost(null, Path.GetTempPath(), TwoButtons(clicks));
        host.Start();
        host.Step();
        var box = Letterbox.Fit(1280, 720);
        var queue = new PointerButtonQueue();
        queue.Press(box.ToWindow(LeftFrame));
        queue.Release(box.ToWindow(RightFrame));
        // This third event leaves the right button held at the end of the frame, with its release
        // still to come.
        queue.Press(box.ToWindow(RightFrame));

        Vector2? last = null;
        queue.DrainInto(host.Runtime.InputQueue, box, ref last);
        host.Step();
        Assert.Empty(clicks);
        // DrainInto leaves the position of the last event here, in frame pixels. At 1280x720 the
        // box has scale 1 and no offset, so the value can be compared exactly.
        Assert.Equal(RightFrame, last);

        // The release of the last press arrives a frame later and completes its click.
        queue.Release(box.ToWindow(RightFrame));
        queue.DrainInto(host.Runtime.InputQueue, box, ref last);
        host.Step();
        Assert.Equal(["Right"], clicks);
    }
}
