using Makeover.Desktop.Hosting;
using SkiaSharp;

namespace Makeover.Tests.Window;

[Collection("Host")]
public sealed class WindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // Around the title scene's message, in frame pixels.
    private static SKRectI MessageRegion(float scale, int left, int top)
    {
        var m = TitleScene.MessageFramePosition;
        return new SKRectI(left + (int)((m.X - 250) * scale), top + (int)((m.Y - 30) * scale), left + (int)((m.X + 250) * scale), top + (int)((m.Y + 30) * scale));
    }

    [WindowFact]
    public void The_program_draws_its_window_answers_a_click_and_saves_its_own_frame_capture()
    {
        using var session = WindowSession.Start();
        var (x, y, w, h) = session.Geometry();
        Assert.Equal((1280, 720), (w, h));

        using var before = session.GrabUntil(s => s.CoarseColours() >= 8, Patience);
        Assert.True(before.CoarseColours() >= 8, "the window shows a drawn scene, not one flat colour\n" + session.Output);

        var button = TitleScene.ButtonFramePosition;
        session.Click(x + (int)button.X, y + (int)button.Y);
        var region = MessageRegion(1, x, y);
        using var after = session.GrabUntil(s => s.Difference(before, region) > 4, TimeSpan.FromSeconds(10));
        Assert.True(after.Difference(before, region) > 4, "the message changes after the click");

        session.PressKey("F12");
        var capture = Path.Combine(session.CaptureDirectory, "capture-1.png");
        Assert.True(session.WaitForFile(capture, Patience), "F12 saves a capture\n" + session.Output);
        var png = File.ReadAllBytes(capture);
        Assert.Equal((1280, 720), (BigEndian(png, 16), BigEndian(png, 20)));
        Assert.Equal((8, 2), ((int)png[24], (int)png[25]));
        using var frame = new Screenshot(SKBitmap.Decode(png));
        Assert.True(frame.CoarseColours() >= 8, "the capture holds the drawn frame");
    }

    [WindowFact]
    public void A_resized_window_letterboxes_the_frame_maps_clicks_through_the_bars_and_closes_cleanly()
    {
        using var session = WindowSession.Start();
        var (x, y, _, _) = session.Geometry();
        session.Resize(1000, 700);
        // 1000 x 700 holds the frame at 1000 x 562, 69 pixels of bar above and below.
        const float scale = 1000f / 1280f;
        const int top = 69;
        using var boxed = session.GrabUntil(s => Screenshot.IsDark(s[x + 500, y + 30]) && !Screenshot.IsDark(s[x + 500, y + 350]), Patience);
        Assert.True(Screenshot.IsDark(boxed[x + 500, y + 30]), "a bar above the frame");
        Assert.True(Screenshot.IsDark(boxed[x + 500, y + 670]), "a bar below the frame");
        Assert.False(Screenshot.IsDark(boxed[x + 500, y + 350]), "the frame between the bars");

        var button = TitleScene.ButtonFramePosition;
        session.Click(x + (int)(button.X * scale), y + top + (int)(button.Y * scale));
        var region = MessageRegion(scale, x, y + top);
        using var after = session.GrabUntil(s => s.Difference(boxed, region) > 4, TimeSpan.FromSeconds(10));
        Assert.True(after.Difference(boxed, region) > 4, "a click on the scaled button reaches it");

        Assert.Equal(0, session.Stop(Patience));
        var log = File.ReadAllText(Path.Combine(session.StateDirectory, "bubble-bloom", "game.log"));
        Assert.Contains("closed", log);
        Assert.True(File.Exists(Path.Combine(session.DataDirectory, "bubble-bloom", "prefs.db")));
    }

    private static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];
}
