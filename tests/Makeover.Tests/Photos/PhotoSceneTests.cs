/*
 * Plays the photo step on the real makeup scene by taps and drags, then checks the result on
 * screen, in GameManager's record of background and stickers, and in the saved PNG. Each test
 * starts from MakeupSession.AtTheCamera with nothing placed. Screen points count from the top left
 * with y downwards, while kept sticker spots count from the middle with y upwards, so comparisons
 * between the two convert first.
 */
using System.Numerics;
using Makeover.Desktop.Assets;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Photos;
using Makeover.Tests.Game;
using SkiaSharp;

namespace Makeover.Tests.Photos;

/// <summary>The photo's scene on the real makeup scene: a backdrop, stickers dragged on and thrown away, and the photo.</summary>
[Collection("Host")]
public sealed class PhotoSceneTests
{
    /// <summary>
    /// On the 1280 x 720 screen, right of the middle and in the upper half; as a kept spot it would
    /// be (120, 190).
    /// </summary>
    internal static readonly Vector2 DropAt = new(760, 170);

    internal static Vector2 Centre(GameFixture g, string name) => g.CentreOf(g.Find(name));

    internal static void DragSticker(GameFixture g, Vector2 from, Vector2 to) => g.Host.Drag(from, to, steps: 12);

    /// <summary>
    /// Three bytes a pixel, row by row: with a width of 1280, DropAt begins at (170 x 1280 + 760) x
    /// 3 = 655,080.
    /// </summary>
    private static SKColor Pixel(RgbImage shot, Vector2 at)
    {
        int i = ((int)at.Y * shot.Width + (int)at.X) * 3;
        return new SKColor(shot.Rgb[i], shot.Rgb[i + 1], shot.Rgb[i + 2]);
    }

    /// <summary>
    /// Each channel may be off by the tolerance on its own, which absorbs small drawing
    /// differences.
    /// </summary>
    private static void Near(SKColor want, SKColor got, string what, int tolerance = 8) =>
        Assert.True(Math.Abs(want.Red - got.Red) <= tolerance && Math.Abs(want.Green - got.Green) <= tolerance && Math.Abs(want.Blue - got.Blue) <= tolerance,
            $"{what}: wanted {want}, got {got}");

    [Fact]
    public void A_sticker_let_go_under_the_banner_moves_up_clear_of_it_and_is_kept_there()
    {
        using var g = MakeupSession.AtTheCamera();
        g.Ads.DisplayBanner();
        g.Step();
        var banner = g.Find("DemoBanner");
        // Y grows downwards, so the top edge is the centre less half the height.
        float bannerTop = g.CentreOf(banner).Y - banner.EffectiveSize.Y / 2;
        // Let go 20 pixels above the screen's foot, where the banner lies.
        DragSticker(g, Centre(g, "TraySticker4"), new Vector2(640, 700));
        g.Step();
        var placed = g.Find("Sticker4");
        float bottom = g.CentreOf(placed).Y + placed.EffectiveSize.Y / 2;
        Assert.True(bottom <= bannerTop, $"the sticker's foot at {bottom} is under the banner's top at {bannerTop}");
        // The sticker may only move up; its place across stays where it was dropped.
        Assert.Equal(640, g.CentreOf(placed).X, 1);
        // The record must hold the moved height, or the sticker would be kept at a place where it
        // isn't shown.
        var spot = Assert.Single(GameManager.Instance.stickers);
        Assert.Equal(placed.LocalPosition.Y, spot.Y, 1);
    }

    [Fact]
    public void The_photo_holds_the_chosen_backdrop_and_a_dragged_sticker_where_it_was_dropped_and_no_button()
    {
        using var g = MakeupSession.AtTheCamera();
        g.Tap("Backdrop2");
        g.Step();
        Assert.Equal(2, GameManager.Instance.background);
        DragSticker(g, Centre(g, "TraySticker3"), DropAt);
        g.Step();
        var spot = Assert.Single(GameManager.Instance.stickers);
        Assert.Equal(3, spot.Sticker);
        var placed = g.Find("Sticker3");
        Assert.Equal(DropAt.X, g.CentreOf(placed).X, 1);
        Assert.Equal(DropAt.Y, g.CentreOf(placed).Y, 1);

        // Places of things that must be missing from the photo; there the bare backdrop should
        // show.
        var camera = Centre(g, "screenShot");
        var tray = Centre(g, "StickerTray");
        var thumb = Centre(g, "Backdrop0");
        var ui = g.Find("UI");
        ui.SetActive(false);
        g.Step();
        // The reference for the sticker's colour: the same scene without buttons. They are brought
        // back and drawn before the tap, as the camera button is one of them.
        var withoutUi = g.Host.Screenshot();
        ui.SetActive(true);
        g.Step();

        g.Tap("screenShot");
        g.Step(4);
        var file = Directory.GetFiles(g.Host.AlbumDirectory, "*.png").Single();
        using var photo = SKBitmap.Decode(file);
        SKColor At(Vector2 p) => photo.GetPixel((int)p.X, (int)p.Y);
        // Drawn afresh from the artwork, apart from the game's own rendering, so the photo is held
        // against what the backdrop should look like.
        var backdrop = SvgRasterizer.Rasterize(PhotoScene.BackgroundArt(2), 1280, 720)!;
        SKColor Drawn(Vector2 p)
        {
            // Four bytes a pixel here, against three in a screenshot.
            int i = ((int)p.Y * 1280 + (int)p.X) * 4;
            return new SKColor(backdrop.Pixels[i], backdrop.Pixels[i + 1], backdrop.Pixels[i + 2]);
        }

        // Where nothing stands in front, the photo is the backdrop: the makeup room is gone, and so are the buttons.
        foreach (var (p, what) in new[] { (camera, "the camera button"), (tray, "the sticker tray"), (thumb, "a backdrop thumbnail"), (new Vector2(1000, 40), "the open sky") })
            Near(Drawn(p), At(p), what);
        // The sticker is in the photo, where it was dropped.
        Near(Pixel(withoutUi, DropAt), At(DropAt), "the sticker's centre");
        // Matching the screenshot alone would also pass if both lacked the sticker, so the drop
        // point must differ clearly from the backdrop as well.
        Assert.True(Math.Abs(Drawn(DropAt).Red - At(DropAt).Red) + Math.Abs(Drawn(DropAt).Green - At(DropAt).Green) + Math.Abs(Drawn(DropAt).Blue - At(DropAt).Blue) > 40,
            "no sticker at the drop point");
    }

    [Fact]
    public void Stickers_move_go_in_the_bin_and_stop_at_a_dozen()
    {
        using var g = MakeupSession.AtTheCamera();
        DragSticker(g, Centre(g, "TraySticker0"), DropAt);
        // A stuck sticker moves again, keeping the grab.
        var moved = DropAt + new Vector2(-200, 60);
        // Grabbed 10 right and 5 below its centre and let go with the same offset, so the centre
        // must land on the target, not jump to the pointer.
        DragSticker(g, DropAt + new Vector2(10, 5), moved + new Vector2(10, 5));
        var spot = Assert.Single(GameManager.Instance.stickers);
        Assert.Equal(moved.X, g.CentreOf(g.Find("Sticker0")).X, 1);
        Assert.Equal(moved.Y, g.CentreOf(g.Find("Sticker0")).Y, 1);
        // The target is (560, 230) on the screen, which is kept as (-640 + 560, 360 - 230) = (-80,
        // 130).
        Assert.Equal((-640 + moved.X, 360 - moved.Y), (spot.X, spot.Y));

        // Into the bin: gone from the picture and from the look.
        DragSticker(g, moved, Centre(g, "StickerBin"));
        g.Step();
        Assert.Null(g.Host.Find("Sticker0"));
        Assert.Empty(GameManager.Instance.stickers);

        // Let go over the tray, a new sticker goes back.
        DragSticker(g, Centre(g, "TraySticker1"), Centre(g, "TraySticker5"));
        // A drop on the tray must leave no record, even though the drag started a sticker.
        Assert.Empty(GameManager.Instance.stickers);

        // Two drags more than allowed, spread 50 apart across and over three rows so they don't
        // pile up on one spot.
        for (int i = 0; i < PhotoScene.MaxStickers + 2; i++)
            DragSticker(g, Centre(g, "TraySticker" + i % PhotoScene.StickerKinds), new Vector2(120 + i * 50, 120 + i % 3 * 60));
        Assert.Equal(PhotoScene.MaxStickers, GameManager.Instance.stickers.Count);
        // The scene and the record have to agree; objects already destroyed are left out of the
        // count.
        Assert.Equal(PhotoScene.MaxStickers, g.Find("Stickers").Children.Count(c => !c.IsDestroyed));
    }

    [Fact]
    public void Tapping_the_chosen_backdrop_again_brings_the_makeup_room_back()
    {
        using var g = MakeupSession.AtTheCamera();
        g.Tap("Backdrop4");
        g.Step();
        Assert.True(g.Find("PhotoBackdrop").ActiveInHierarchy);
        // The sprite's key is the artwork's name, so this shows that the right picture hangs
        // there, not just any.
        Assert.Equal(PhotoScene.BackgroundArt(4), g.Find("PhotoBackdrop").GetComponent<Image>()!.Sprite!.Key);
        g.Tap("Backdrop4");
        g.Step();
        Assert.Null(g.Host.Find("PhotoBackdrop"));
        // With no backdrop chosen the record holds -1, as 0 is a backdrop of its own.
        Assert.Equal(-1, GameManager.Instance.background);
    }
}
