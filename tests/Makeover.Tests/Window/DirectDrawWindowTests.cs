/*
 * Compares the picture on screen with the capture the program writes when F12 is pressed. The test
 * waits for a drawn scene, lets it settle, takes both pictures and measures their mean difference
 * twice: once as they are and once with the capture turned upside down. A small first value shows
 * the same frame, and a much larger second one shows that it is upright.
 */
using SkiaSharp;

namespace Makeover.Tests.Window;

/// <summary>A window of exactly 1280x720 is drawn straight into; the game's capture still reads the frame it shows.</summary>
[Collection("Window lane 3")]
public sealed class DirectDrawWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Here x and y are the window's corner within the screen grab, while the frame starts at its
    /// own 0,0. Flipped, row 0 is compared with row 719 of a 720-row frame. Sampling every seventh
    /// pixel of 1280x720 gives 183 by 103 points.
    /// </summary>
    internal static double MeanDifference(Screenshot screen, int x, int y, Screenshot frame, bool flipped)
    {
        double sum = 0;
        int n = 0;
        for (int fy = 0; fy < frame.Height; fy += 7)
        for (int fx = 0; fx < frame.Width; fx += 7)
        {
            var a = screen[x + fx, y + fy];
            var b = frame[fx, flipped ? frame.Height - 1 - fy : fy];
            sum += Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
            n++;
        }
        // Dividing by 3 turns the summed colour channels into a mean per channel, from 0 to 255.
        return sum / n / 3;
    }

    [WindowFact]
    public void The_capture_of_a_window_drawn_directly_is_the_frame_on_screen_upright_without_bars()
    {
        using var session = WindowSession.Start();
        var (x, y, w, h) = session.Geometry();
        // MeanDifference pairs pixels one to one, so the window must have the frame's exact size.
        Assert.Equal((1280, 720), (w, h));
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        // The consent popup holds the picture still while both are taken.
        Thread.Sleep(1500);

        session.PressKey("F12");
        var capture = Path.Combine(session.CaptureDirectory, "capture-1.png");
        Assert.True(session.WaitForFile(capture, Patience), "F12 saves a capture\n" + session.Output);
        using var screen = session.Grab();
        Thread.Sleep(200);
        using var frame = new Screenshot(SKBitmap.Decode(File.ReadAllBytes(capture)));

        Assert.Equal((1280, 720), (frame.Width, frame.Height));
        double same = MeanDifference(screen, x, y, frame, flipped: false);
        double upsideDown = MeanDifference(screen, x, y, frame, flipped: true);
        Assert.True(same < 12, $"the capture matches the window (mean difference {same:F1})");
        Assert.True(upsideDown > same * 2, $"and is upright ({upsideDown:F1} flipped against {same:F1})");
    }
}
