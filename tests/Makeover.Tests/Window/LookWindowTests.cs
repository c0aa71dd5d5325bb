/*
 * Plays two stories with real mouse input and judges them by the pixels on screen and in the saved
 * photo. Before the program is started, the same scene is played on the headless GameFixture with
 * the same seed, to learn where the buttons are drawn. Those positions are frame coordinates, and
 * the local Click and Drag helpers add the window's corner to them. The program has to be led
 * through the same steps as the fixture, since a button is looked up at the moment it is due to be
 * pressed.
 */
using System.Numerics;
using Makeover.Game.Core;
using Makeover.Game.Photos;
using Makeover.Tests.Game;
using Makeover.Tests.Photos;
using SkiaSharp;

namespace Makeover.Tests.Window;

/// <summary>
/// The real program, driven by the mouse alone: a coloured outfit and a surprise look in the dress-up,
/// a photo with a backdrop and stickers, and that look worn again from the album. Where everything is
/// drawn is asked of the same game on the headless host.
/// </summary>
[Collection("Window lane 3")]
public sealed class LookWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    /// <summary>
    /// Picks the swatch by its number, while MintShare tests for the colour itself; changing this
    /// number means changing that test too.
    /// </summary>
    private const int Mint = 4;
    /// <summary>
    /// Drop points in frame coordinates. The star's is also the pixel read back from the saved
    /// photo.
    /// </summary>
    private static readonly Vector2 StarAt = new(760, 170), HeartAt = new(620, 250);

    [WindowFact]
    public void A_coloured_dress_and_a_surprise_look_show_in_the_dress_up_window()
    {
        Vector2 item, swatch, dice, dress;
        // The fixture is closed before the program starts; only the four positions outlive it.
        using (var g = new GameFixture(s => s.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: SceneCatalog.DressUp))
        {
            g.Advance(1.5);
            item = g.CentreOf(g.Find("Item3"));
            swatch = g.CentreOf(g.Find("Swatch" + Mint));
            dice = g.CentreOf(g.Find("DiceBtn"));
            dress = g.CentreOf(g.Find("character1").GetChild(0).FindChild("dress")!);
        }
        using var session = WindowSession.Start(seed: s => s.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: SceneCatalog.DressUp);
        var (x, y, _, _) = session.Geometry();
        Assert.True(session.WaitForLog("scene 4 \"DressUp\" loaded"), "the program starts in the dress-up\n" + session.Output);
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        Thread.Sleep(1800);
        void Click(Vector2 p) => session.Click(x + (int)p.X, y + (int)p.Y);
        Click(item);
        Thread.Sleep(600);
        Click(swatch);
        // MintShare reads the screen grab directly, so the window's corner is added here rather
        // than by Click.
        var around = new Vector2(x, y) + dress;
        using (var coloured = session.GrabUntil(s => MintShare(s, around) > 0.3, Patience))
        {
            coloured.Save(session.Shot("window-extras-1-coloured-outfit.png"));
            Assert.True(MintShare(coloured, around) > 0.3, "the dress is not mint in the window\n" + session.Output);
        }
        // A box 300 wide and 600 high, centred on the dress from side to side, so changes
        // elsewhere in the window do not count as a new look.
        var girl = new SKRectI(x + (int)dress.X - 150, y + 60, x + (int)dress.X + 150, y + 660);
        // Taken once the dress is mint and before the dice is clicked, so the difference measured
        // below comes after the roll.
        using var before = session.Grab();
        Click(dice);
        Thread.Sleep(1800);
        using var surprise = session.GrabUntil(s => s.Difference(before, girl) > 6, Patience);
        surprise.Save(session.Shot("window-extras-2-surprise-look.png"));
        Assert.True(surprise.Difference(before, girl) > 6, "the dice changed nothing on the girl\n" + session.Output);
    }

    private sealed record Layout(Vector2[] Items, Vector2 Next, Vector2 Dice, Vector2 Backdrop, Vector2 Star, Vector2 Heart,
        Vector2 Camera, Vector2 Home, Vector2 Gallery, Vector2 OneByOne, Vector2 Wear);

    [WindowFact]
    public void A_photo_with_a_backdrop_and_stickers_is_saved_and_its_look_is_worn_again_from_the_album()
    {
        var at = Positions();
        using var session = WindowSession.Start(seed: s => s.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: SceneCatalog.Makeup);
        var (x, y, _, _) = session.Geometry();
        Assert.True(session.WaitForLog("scene 5 \"Makeup\" loaded"), "the program starts in the makeup\n" + session.Output);
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        Thread.Sleep(1800);
        void Click(Vector2 p) => session.Click(x + (int)p.X, y + (int)p.Y);
        void Drag(Vector2 a, Vector2 b) => session.Drag(x + (int)a.X, y + (int)a.Y, x + (int)b.X, y + (int)b.Y);
        // The items serve as a page count here: Positions fills the array with four zero vectors,
        // and the dice is clicked in their place.
        foreach (var _ in at.Items)
        {
            // A new surprise on every page: each roll is a choice, so the page may move on.
            Click(at.Dice);
            Thread.Sleep(1200);
            Click(at.Next);
            Thread.Sleep(2000);
        }
        Thread.Sleep(2500);
        // The beach.
        Click(at.Backdrop);
        Thread.Sleep(400);
        Drag(at.Star, StarAt);
        Thread.Sleep(300);
        Drag(at.Heart, HeartAt);
        Thread.Sleep(600);
        using (var scene = session.Grab()) scene.Save(session.Shot("window-extras-3-photo-scene.png"));
        Click(at.Camera);

        var photos = session.WaitForPhotos(Patience);
        var photo = Assert.Single(photos);
        Thread.Sleep(300);
        File.Copy(photo, session.Shot("window-extras-4-saved-photo.png"), overwrite: true);
        // The photo is the frame itself, so StarAt is used without the window's corner.
        using (var saved = SKBitmap.Decode(photo))
        {
            // The star sticker's yellow where it was dropped; the camera button gone.
            var star = saved.GetPixel((int)StarAt.X, (int)StarAt.Y);
            Assert.True(Yellow(star), $"no star sticker at its drop point: {star}");
        }

        Thread.Sleep(500);
        Click(at.Home);
        Assert.True(session.WaitForLog("scene 1 \"MainMenu\" loaded"), "home reaches the menu\n" + session.Output);
        Thread.Sleep(1500);
        Click(at.Gallery);
        Thread.Sleep(2200);
        Click(at.OneByOne);
        Thread.Sleep(1200);
        using (var offer = session.Grab()) offer.Save(session.Shot("window-extras-5-album-offer.png"));
        Click(at.Wear);
        // The start already logged this line once; after: 1 asks for a further one, or the wait
        // would be met before the click had any effect.
        Assert.True(session.WaitForLog("scene 5 \"Makeup\" loaded", after: 1), "wear this again opens the makeup\n" + session.Output);
        Thread.Sleep(3500);
        using var worn = session.Grab();
        worn.Save(session.Shot("window-extras-6-worn-again.png"));
        // The kept beach is behind her again (its sky, where the makeup room has a wall); the stickers wait under the panel.
        var sky = worn[x + 600, y + 40];
        // Blue must be bright and clearly ahead of red: red 200 with blue 240 passes, red 230 with
        // blue 240 does not.
        Assert.True(sky.Blue > 200 && sky.Blue > sky.Red + 20, $"the kept backdrop is not back: {sky}");
    }

    /// <summary>
    /// Plays the whole second story headless, from the makeup through photo, menu and gallery to
    /// the offer in the album. The order matters: later buttons are found on screens that the
    /// earlier taps open. A step added to the window test needs its twin here, or the positions
    /// drift apart.
    /// </summary>
    private static Layout Positions()
    {
        using var g = new GameFixture(s => s.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: SceneCatalog.Makeup);
        g.Advance(1.5);
        var dice = g.CentreOf(g.Find("DiceBtn"));
        var items = new List<Vector2>();
        Vector2 next = default;
        for (int page = 0; page < 4; page++)
        {
            items.Add(default);
            g.Tap("DiceBtn");
            g.Advance(1.2);
            // Overwritten on each page, so the last page's arrow is the one returned and clicked
            // on all four.
            next = g.CentreOf(g.Find("nextBtn"));
            g.Tap("nextBtn");
            g.Advance(2);
        }
        g.Advance(2.5);
        var backdrop = g.CentreOf(g.Find("Backdrop2"));
        var star = g.CentreOf(g.Find("TraySticker0"));
        var heart = g.CentreOf(g.Find("TraySticker1"));
        var camera = g.CentreOf(g.Find("screenShot"));
        g.Tap("screenShot");
        g.Step(4);
        // Looked up after the photo is taken, as the window test also clicks home after its photo.
        var home = g.CentreOf(g.Find("HomeBtn"));
        g.Tap("HomeBtn");
        g.WaitUntil(() => g.Scene == 1, 15, "the menu");
        g.Advance(1.5);
        var gallery = g.CentreOf(g.Find("GalleryBtn"));
        g.Tap("GalleryBtn");
        g.Advance(1.5);
        var oneByOne = g.CentreOf(g.Find("OneByOneBtn"));
        g.Tap("OneByOneBtn");
        g.Advance(1);
        // The photo and its kept look are read on workers.
        Makeover.Tests.Photos.RealTime.Until(g, () => g.Host.Find("WearAgainBtn") is { ActiveInHierarchy: true }, "the offer to wear the look again");
        var wear = g.CentreOf(g.Find("WearAgainBtn"));
        return new Layout(items.ToArray(), next, dice, backdrop, star, heart, camera, home, gallery, oneByOne, wear);
    }

    /// <summary>The star sticker's gold, far from any backdrop's sky or stage behind it.</summary>
    private static bool Yellow(SKColor c) => c.Red > 200 && c.Green > 160 && c.Red > c.Blue + 50;

    /// <summary>
    /// Gives the share of mint pixels, 0 to 1, in a square around a screen point. With half at 12
    /// that is 25 by 25, or 625 pixels, so a share above 0.3 needs at least 188. Red 120, green
    /// 220, blue 180 counts as mint; white does not, as its green leads neither red nor blue.
    /// </summary>
    private static double MintShare(Screenshot s, Vector2 at, int half = 12)
    {
        int mint = 0, all = 0;
        for (int yy = (int)at.Y - half; yy <= at.Y + half; yy++)
            for (int xx = (int)at.X - half; xx <= at.X + half; xx++)
            {
                var c = s[xx, yy];
                all++;
                if (c.Green > c.Red + 30 && c.Green > c.Blue + 10) mint++;
            }
        return (double)mint / all;
    }
}
