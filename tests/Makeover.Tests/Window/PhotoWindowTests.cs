/*
 * Plays the makeup scene to its end in the running program, takes a photo with the on-screen
 * camera, and checks the saved PNG and then the menu's album. Positions walks the same route on
 * the headless host first and returns a Layout of points in frame coordinates; the test adds the
 * window's origin to each point before clicking. The clicks have to follow the order of that walk,
 * because a button can be pressed only after the step that brings it up.
 */
using Makeover.Game.Core;
using System.Numerics;
using Makeover.Game.Photos;
using Makeover.Tests.Game;
using Makeover.Tests.Photos;
using SkiaSharp;

namespace Makeover.Tests.Window;

/// <summary>
/// The real program photographs the end of the makeup into the pictures folder, and the photo shows in
/// the menu's album. Where everything is drawn is asked of the same game on the headless host.
/// </summary>
[Collection("Window lane 1")]
public sealed class PhotoWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private sealed record Layout(Vector2[] Items, Vector2 Next, Vector2 Camera, Vector2 Home, Vector2 Gallery, Vector2 Cell, Vector2 OneByOne, Vector2 Picture);

    [WindowFact]
    public void A_photo_taken_at_the_end_of_the_makeup_is_saved_as_a_png_and_shows_in_the_album()
    {
        var at = Positions();
        using var session = WindowSession.Start(seed: s => s.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: 5);
        var (x, y, _, _) = session.Geometry();
        Assert.True(session.WaitForLog("scene 5 \"Makeup\" loaded"), "the program starts in the makeup\n" + session.Output);
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        // No condition is polled between the items, so these fixed pauses are what keeps a click
        // from landing before the step ahead of it has finished. Shortening them can lose a click
        // and leave the makeup short of its end.
        Thread.Sleep(1500);
        void Click(Vector2 p) => session.Click(x + (int)p.X, y + (int)p.Y);
        foreach (var item in at.Items)
        {
            Click(item);
            Thread.Sleep(1800);
            Click(at.Next);
            Thread.Sleep(2000);
        }
        Thread.Sleep(2500);
        using (var end = session.Grab()) end.Save(session.Shot("window-1-makeup-end.png"));
        Click(at.Camera);

        var photos = session.WaitForPhotos(Patience);
        Assert.True(photos.Length == 1, "one photo in the album\n" + session.Output);
        var photo = photos[0];
        Assert.StartsWith(PhotoAlbum.Prefix, Path.GetFileName(photo), StringComparison.Ordinal);
        using (var saved = SKBitmap.Decode(photo))
        {
            Assert.Equal((1280, 720), (saved.Width, saved.Height));
            File.Copy(photo, session.Shot("window-2-saved-photo.png"), overwrite: true);
        }

        Thread.Sleep(500);
        Click(at.Home);
        Assert.True(session.WaitForLog("scene 1 \"MainMenu\" loaded"), "home reaches the menu\n" + session.Output);
        Thread.Sleep(1500);
        using var menu = session.Grab();
        Click(at.Gallery);
        // The compared area is the middle 880 by 520 of the frame, 200 px in from the sides and
        // 100 px from top and bottom. The wait ends when the popup has changed it by a mean of
        // more than 20 per channel.
        var panel = new SKRectI(x + 200, y + 100, x + 1080, y + 620);
        session.GrabUntil(s => s.Difference(menu, panel) > 20, Patience).Dispose();
        // Let the popup finish growing before reading its cells.
        Thread.Sleep(2000);
        var cell = new SKRectI(x + (int)at.Cell.X - 50, y + (int)at.Cell.Y - 25, x + (int)at.Cell.X + 50, y + (int)at.Cell.Y + 25);
        using var grid = session.GrabUntil(s => Colours(s, cell) >= 6, Patience);
        grid.Save(session.Shot("window-3-album-grid.png"));
        Assert.True(Colours(grid, cell) >= 6, "the photo shows in the album's first cell\n" + session.Output);

        Click(at.OneByOne);
        Thread.Sleep(500);
        var picture = new SKRectI(x + (int)at.Picture.X - 200, y + (int)at.Picture.Y - 120, x + (int)at.Picture.X + 200, y + (int)at.Picture.Y + 120);
        // Both conditions are needed: the grid is colourful already and could meet the colour
        // count by itself, while a difference alone could be an empty frame still waiting for its
        // picture.
        using var one = session.GrabUntil(s => s.Difference(grid, picture) > 10 && Colours(s, picture) >= 12, Patience);
        one.Save(session.Shot("window-4-album-one.png"));
        Assert.True(Colours(one, picture) >= 12, "the photo shows one by one\n" + session.Output);
    }

    /// <summary>
    /// Samples every third pixel and keeps the top four bits of each channel, so near shades merge:
    /// a red of 200 and one of 207 both give 12. The 100 by 50 cell yields 34 x 17 = 578 samples,
    /// and an empty rectangle yields 0.
    /// </summary>
    private static int Colours(Screenshot s, SKRectI r)
    {
        var seen = new HashSet<int>();
        for (int yy = r.Top; yy < r.Bottom; yy += 3)
            for (int xx = r.Left; xx < r.Right; xx += 3)
            {
                var c = s[xx, yy];
                seen.Add((c.Red >> 4) << 8 | (c.Green >> 4) << 4 | c.Blue >> 4);
            }
        return seen.Count;
    }

    /// <summary>The same steps on the headless host, noting where each button is drawn when it is pressed.</summary>
    private static Layout Positions()
    {
        using var g = MakeupPositions.Start();
        var (items, next) = MakeupPositions.ToTheCamera(g);
        // Each centre is read before its own tap, while the button is still on show, since the tap
        // may change the scene or cover it.
        var camera = g.CentreOf(g.Find("screenShot"));
        g.Tap("screenShot");
        g.Step(4);
        var home = g.CentreOf(g.Find("HomeBtn"));
        g.Tap("HomeBtn");
        g.WaitUntil(() => g.Scene == 1, 15, "the menu");
        g.Advance(1.5);
        var gallery = g.CentreOf(g.Find("GalleryBtn"));
        g.Tap("GalleryBtn");
        g.Advance(1.5);
        var cell = g.CentreOf(g.Find("Photos").GetChild(0));
        var oneByOne = g.CentreOf(g.Find("OneByOneBtn"));
        g.Tap("OneByOneBtn");
        g.Advance(1);
        var picture = g.CentreOf(g.Find("BigFrame"));
        return new Layout(items, next, camera, home, gallery, cell, oneByOne, picture);
    }
}
