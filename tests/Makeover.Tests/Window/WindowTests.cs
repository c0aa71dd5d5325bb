using System.Numerics;
using Makeover.Desktop.Hosting;
using Makeover.Engine;
using Makeover.Game.Core;
using SkiaSharp;

namespace Makeover.Tests.Window;

/// <summary>
/// The real program on a virtual screen. A fresh player first sees the grown-ups' consent popup; where its
/// buttons are drawn is asked of the same game on the headless host, so the tests follow the layout.
/// </summary>
[Collection("Host")]
public sealed class WindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [WindowFact]
    public void The_program_draws_its_window_answers_a_click_and_saves_its_own_frame_capture()
    {
        var (no, title) = ConsentLayout("No");
        using var session = WindowSession.Start();
        var (x, y, w, h) = session.Geometry();
        Assert.Equal((1280, 720), (w, h));

        using var before = session.GrabUntil(s => s.CoarseColours() >= 8, Patience);
        Assert.True(before.CoarseColours() >= 8, "the window shows a drawn scene, not one flat colour\n" + session.Output);

        session.Click(x + (int)no.X, y + (int)no.Y);
        var region = Around(title, 1, x, y);
        using var after = session.GrabUntil(s => s.Difference(before, region) > 8, TimeSpan.FromSeconds(10));
        Assert.True(after.Difference(before, region) > 8, "the consent popup closes after the click\n" + session.Output);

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
    public void A_resized_window_letterboxes_the_frame_maps_clicks_through_the_bars_and_keeps_the_answer_on_closing()
    {
        var (yes, title) = ConsentLayout("Yes");
        using var session = WindowSession.Start();
        var (x, y, _, _) = session.Geometry();
        session.Resize(1000, 700);
        // 1000 x 700 holds the frame at 1000 x 562, 69 pixels of bar above and below.
        const float scale = 1000f / 1280f;
        const int top = 69;
        using var boxed = session.GrabUntil(s => Screenshot.IsDark(s[x + 500, y + 30]) && s.CoarseColours() >= 8, Patience);
        Assert.True(Screenshot.IsDark(boxed[x + 500, y + 30]), "a bar above the frame");
        Assert.True(Screenshot.IsDark(boxed[x + 500, y + 670]), "a bar below the frame");
        Assert.False(Screenshot.IsDark(boxed[x + 500, y + 350]), "the frame between the bars");

        session.Click(x + (int)(yes.X * scale), y + top + (int)(yes.Y * scale));
        var region = Around(title, scale, x, y + top);
        using var after = session.GrabUntil(s => s.Difference(boxed, region) > 8, TimeSpan.FromSeconds(10));
        Assert.True(after.Difference(boxed, region) > 8, "a click on the scaled button reaches it\n" + session.Output);

        Assert.Equal(0, session.Stop(Patience));
        var log = File.ReadAllText(Path.Combine(session.StateDirectory, "bubble-bloom", "game.log"));
        Assert.Contains("closed", log);
        using var store = new SqlitePreferenceStore(Path.Combine(session.DataDirectory, "bubble-bloom", "prefs.db"));
        Assert.Equal("true", store.GetString(PrefKeys.ConsentSet));
    }

    [WindowFact]
    public void The_splash_opens_the_menu_and_a_click_on_Play_reaches_the_character_selection()
    {
        var (no, _) = ConsentLayout("No");
        var play = MenuPlayButton();
        using var session = WindowSession.Start();
        var (x, y, _, _) = session.Geometry();
        var log = Path.Combine(session.StateDirectory, "bubble-bloom", "game.log");
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        session.Click(x + (int)no.X, y + (int)no.Y);

        Assert.True(WaitForLog(log, "scene 1 \"MainMenu\" loaded"), "the splash opens the menu\n" + session.Output);
        using var menu = session.GrabUntil(s => s.CoarseColours() >= 8, Patience);
        session.Click(x + (int)play.X, y + (int)play.Y);
        Assert.True(WaitForLog(log, "scene 6 \"Loading\" loaded"), "Play opens the loading screen\n" + session.Output);
        Assert.True(WaitForLog(log, "scene 2 \"Selection\" loaded"), "the loading screen opens the selection\n" + session.Output);
        var whole = new SKRectI(x, y, x + 1280, y + 720);
        using var selection = session.GrabUntil(s => s.Difference(menu, whole) > 20, Patience);
        Assert.True(selection.Difference(menu, whole) > 20, "the selection is drawn");
    }

    [WindowFact]
    public void Escape_closes_the_consent_prompt_first_then_asks_about_leaving_then_closes_that_question()
    {
        using var session = WindowSession.Start();
        var log = Path.Combine(session.StateDirectory, "bubble-bloom", "game.log");
        Assert.True(WaitForLog(log, "scene 1 \"MainMenu\" loaded"), "the splash opens the menu\n" + session.Output);
        session.PressKey("Escape");
        Assert.True(WaitForLog(log, "back key: ConsentCanvas"), "Escape reaches the consent prompt\n" + session.Output);
        session.PressKey("Escape");
        Assert.True(WaitForLog(log, "back key: Canvas"), "then the menu itself\n" + session.Output);
        session.PressKey("Escape");
        Assert.True(WaitForLog(log, "back key: ExitPopup"), "then the question it opened\n" + session.Output);
        var lines = File.ReadAllLines(log).Where(l => l.Contains("back key: ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("back key: ", StringComparison.Ordinal) + 10)..]).ToList();
        Assert.Equal(["ConsentCanvas", "Canvas", "ExitPopup"], lines);
    }

    private static bool WaitForLog(string path, string line)
    {
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            try
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                if (new StreamReader(stream).ReadToEnd().Contains(line, StringComparison.Ordinal)) return true;
            }
            catch (IOException) { }
            Thread.Sleep(200);
        }
        return false;
    }

    private static Vector2 MenuPlayButton()
    {
        using var host = new HeadlessHost(null, Path.GetTempPath());
        host.Start(SceneCatalog.MainMenu);
        host.Step();
        return host.CentreOf(host.FindRequired("PlayBtn"));
    }

    /// <summary>Frame pixels of a consent button and of the popup's title, from the game on the headless host.</summary>
    private static (Vector2 Button, Vector2 Title) ConsentLayout(string button)
    {
        using var host = new HeadlessHost(null, Path.GetTempPath());
        host.Start();
        host.Step();
        var canvas = host.FindRequired("ConsentCanvas");
        SceneObject Child(string name) => canvas.FindChild(name) ?? throw new InvalidOperationException($"the consent popup has no \"{name}\"");
        return (host.CentreOf(Child(button)), host.CentreOf(Child("Title")));
    }

    /// <summary>A strip across the middle of a line of text at a frame position, on the screen.</summary>
    private static SKRectI Around(Vector2 frame, float scale, int left, int top) =>
        new(left + (int)((frame.X - 200) * scale), top + (int)((frame.Y - 15) * scale), left + (int)((frame.X + 200) * scale), top + (int)((frame.Y + 15) * scale));

    private static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];
}
