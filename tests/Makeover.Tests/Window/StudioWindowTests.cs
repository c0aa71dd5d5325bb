using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Tests.Game;
using SkiaSharp;

namespace Makeover.Tests.Window;

/// <summary>
/// The real program dresses a girl through all eight dress-up pages with plain taps and goes on into
/// the makeup studio. Where the buttons are drawn is asked of the same game on the headless host.
/// </summary>
[Collection("Host")]
public sealed class StudioWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // The first open item of each page, then the arrow on, page after page.
    internal sealed record Layout(Vector2[] Items, Vector2 Next, Vector2 NextScene, Vector2 Girl);

    [WindowTheory]
    [InlineData(0)]
    [InlineData(2)]
    public void Taps_dress_the_girl_page_by_page_and_the_go_on_button_reaches_the_makeup(int girl)
    {
        var at = Positions(girl);
        using var session = WindowSession.Start(seed: s => s.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: SceneCatalog.DressUp, character: girl);
        var (x, y, _, _) = session.Geometry();
        Assert.True(session.WaitForLog("scene 4 \"DressUp\" loaded"), "the program starts in the dress-up studio\n" + session.Output);
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        Thread.Sleep(1500);
        void Tap(Vector2 p) => session.Tap(x + (int)p.X, y + (int)p.Y);
        var body = new SKRectI(x + (int)at.Girl.X - 150, y + (int)at.Girl.Y - 305, x + (int)at.Girl.X + 150, y + (int)at.Girl.Y + 305);
        using var undressed = session.Grab();
        // The arrow on shows only after a choice, so a tap lost on any page stops the way to the makeup.
        for (int page = 0; page < at.Items.Length; page++)
        {
            Tap(at.Items[page]);
            Thread.Sleep(500);
            if (page is 0 or 3 or 7) using (var shot = session.Grab()) shot.Save(session.Shot($"studio-girl{girl}-page{page}.png"));
            Tap(at.Next);
            Thread.Sleep(1500);
        }
        Thread.Sleep(3000);
        using (var end = session.Grab())
        {
            end.Save(session.Shot($"studio-girl{girl}-end.png"));
            Assert.True(end.Difference(undressed, body) > 2, "she is dressed in new things\n" + session.Output);
        }
        Tap(at.NextScene);
        Assert.True(session.WaitForLog("scene 5 \"Makeup\" loaded"), "the go-on button leads to the makeup\n" + session.Output);
        Thread.Sleep(3000);
        using (var makeup = session.Grab()) makeup.Save(session.Shot($"studio-girl{girl}-makeup.png"));
        Assert.Equal(0, session.Stop(Patience));
    }

    internal static Layout Positions(int girl)
    {
        using var g = new GameFixture(s => s.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: 1);
        g.Step();
        GameManager.Instance.SelectedCharater = girl;
        SceneLoader.Load(SceneCatalog.DressUp);
        g.Advance(2.5);
        var items = new List<Vector2>();
        Vector2 next = default;
        for (int page = 0; page < 8; page++)
        {
            // Item 0 of every category is open from the start.
            var item = g.Find("Item0");
            items.Add(g.CentreOf(item));
            g.Host.Tap(item);
            g.Advance(0.4);
            next = g.CentreOf(g.Find("nextBtn"));
            g.Tap("nextBtn");
            g.Advance(1.5);
        }
        g.Advance(3);
        var girlAt = g.CentreOf(g.Find("character" + (girl + 1)).GetChild(0).FindChild("Body")!);
        return new Layout(items.ToArray(), next, g.CentreOf(g.Find("nextSceneBtn")), girlAt);
    }
}
