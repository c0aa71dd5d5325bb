using System.Numerics;
using Makeover.Game.Core;
using Makeover.Game.Photos;
using Makeover.Tests.Game;
using SkiaSharp;

namespace Makeover.Tests.Window;

/// <summary>
/// The real program, reached the way a family reaches it (the entry scene with its adverts, the menu, the
/// makeup) and played with quick no-hold taps: the photo screen's sticker tray, the camera's feedback and
/// the saved photo, which holds the look and not the banner on screen.
/// </summary>
[Collection("Window lane 2")]
public sealed class CameraWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    internal sealed record Layout(Vector2[] Items, Vector2 Next, Vector2 Camera, Vector2 Icon, Vector2 Sticker, Vector2 CardClose);

    // The demo banner's rectangle in the frame, and a strip of floor just above it.
    private static readonly SKRectI Banner = new(410, 666, 870, 716);
    private static readonly SKRectI Floor = new(480, 612, 800, 652);

    [WindowFact]
    public void Taps_reach_a_saved_photo_without_the_banner_after_the_picture_flies_into_the_album_icon()
    {
        var at = Positions();
        using var session = WindowSession.Start(seed: Family, environment: Route("Makeup"));
        Assert.True(session.WaitForLog("scene 5 \"Makeup\" loaded", timeout: TimeSpan.FromSeconds(60)), "the route reaches the makeup\n" + session.Output);
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        Thread.Sleep(2000);
        TakeThePhoto(session, at, new AdvertCards(session, at.CardClose));
    }

    /// <summary>A family past the first-run panel and the consent question.</summary>
    internal static void Family(Makeover.Engine.IPreferenceStore s)
    {
        s.SetInt(PrefKeys.IsInfoPanelSet, 1);
        s.SetString(PrefKeys.ConsentSet, "true");
        s.SetString(PrefKeys.ConsentValue, "false");
    }

    /// <summary>
    /// The bench route walks from the splash through <paramref name="scenes"/> as the game's own loads do;
    /// the frames keep the program open.
    /// </summary>
    internal static Dictionary<string, string?> Route(string scenes) => new()
    {
        ["BUBBLE_BLOOM_BENCH_ROUTE"] = scenes,
        ["BUBBLE_BLOOM_BENCH_FRAMES"] = "1000000",
    };

    /// <summary>
    /// From the makeup studio just shown: an item on each page, a sticker, the camera; the photo must fly
    /// into the album icon, be saved, and hold the look but not the banner on screen.
    /// </summary>
    internal static void TakeThePhoto(WindowSession session, Layout at, AdvertCards cards)
    {
        var (x, y, _, _) = session.Geometry();
        void Tap(Vector2 p) => session.Tap(x + (int)p.X, y + (int)p.Y);
        using var calm = cards.Calm();

        foreach (var item in at.Items)
        {
            Tap(item);
            Thread.Sleep(1800);
            Tap(at.Next);
            Thread.Sleep(1000);
            cards.CloseAny();
        }
        Thread.Sleep(2500);
        cards.CloseAny();
        using var screen = session.Grab();
        screen.Save(session.Shot("photo-screen-sticker-tray.png"));
        Assert.True(cards.Clear(screen, calm), "an advert card is still up\n" + session.Output);

        // A sticker from the tray onto the picture, then the camera.
        session.Drag(x + (int)at.Sticker.X, y + (int)at.Sticker.Y, x + 620, y + 190);
        Thread.Sleep(600);
        using var before = session.Grab();
        Tap(at.Camera);
        Thread.Sleep(250);
        using (var flight = session.Grab()) flight.Save(session.Shot("camera-feedback-flight.png"));
        var icon = new SKRectI(x + (int)at.Icon.X - 60, y + (int)at.Icon.Y - 60, x + (int)at.Icon.X + 60, y + (int)at.Icon.Y + 60);
        using (var landed = session.GrabUntil(s => s.Difference(before, icon) > 8, TimeSpan.FromSeconds(3)))
        {
            Thread.Sleep(300);
            using var count = session.Grab();
            count.Save(session.Shot("camera-feedback-count.png"));
            Assert.True(count.Difference(before, icon) > 8, "the album icon shows no count after the photo\n" + session.Output);
        }

        var photos = session.WaitForPhotos(Patience);
        var photo = Assert.Single(photos);
        File.Copy(photo, session.Shot("saved-photo.png"), overwrite: true);
        using var saved = SKBitmap.Decode(photo);
        Assert.Equal((1280, 720), (saved.Width, saved.Height));
        // The floor above the banner is the same in both; where the banner stood on screen, the photo has floor.
        Assert.True(Difference(saved, before, Floor, x, y) < 12, "the photo is not the frame on screen");
        Assert.True(Difference(saved, before, Banner, x, y) > 25, "the banner is in the photo");
    }

    /// <summary>Mean channel difference between the photo and the screen grab over a frame rectangle.</summary>
    private static double Difference(SKBitmap photo, Screenshot screen, SKRectI frame, int x, int y)
    {
        double sum = 0;
        int n = 0;
        for (int yy = frame.Top; yy < frame.Bottom; yy += 2)
            for (int xx = frame.Left; xx < frame.Right; xx += 2)
            {
                var (a, b) = (photo.GetPixel(xx, yy), screen[x + xx, y + yy]);
                sum += (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue)) / 3.0;
                n++;
            }
        return sum / n;
    }

    /// <summary>The same steps on the headless host, noting where each thing is drawn when it is pressed.</summary>
    internal static Layout Positions()
    {
        using var g = MakeupPositions.Start();
        var (items, next) = MakeupPositions.ToTheCamera(g);
        var camera = g.CentreOf(g.Find("screenShot"));
        var icon = g.CentreOf(g.Find("AlbumIcon"));
        var sticker = g.CentreOf(g.Find("TraySticker1"));
        g.Ads.MakeInterstitialReady();
        g.Ads.ShowInterstitial();
        g.Advance(Makeover.Game.Services.Demo.DemoAdNetwork.InterstitialSeconds + 0.5);
        var close = g.CentreOf(g.Find("DemoAdCard").FindChild("CloseFace")!.FindChild("Close")!);
        return new Layout(items, next, camera, icon, sticker, close);
    }
}
