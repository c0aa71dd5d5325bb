/*
 * Checks how a picture is chosen with the gallery button, shown in the scene, photographed, binned
 * and forgotten. Most tests put a small fake picker in place of the host's chooser, so a tap on
 * the button gets its answer at once and the scene can be checked straight away. The others use
 * the game's own picker, with its thumbnails and a gated entry to the desktop dialog. Photos are
 * told apart by one pixel: test pictures are painted a plain mint, which Photo samples and IsMint
 * recognises.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Photos;
using Makeover.Game.Platform;
using Makeover.Game.Services;
using Makeover.Tests.Game;

namespace Makeover.Tests.Photos;

public sealed class GalleryPickTests
{
    /// <summary>Answers a pick at once with a set path, as a desktop chooser would later.</summary>
    private sealed class Answer(string? path) : IPicturePicker
    {
        public bool Pick(string folder, Action<string?> done)
        {
            // Answers before Pick returns, so the tests need no waiting between the tap and their
            // checks. A null path stands for a cancelled pick.
            done(path);
            return true;
        }
    }

    /// <summary>
    /// 2048 by 1000 is halved to 1024 by 500. 600 by 3000 is scaled by 1024 / 3000, which makes the
    /// width 204.8, rounded to 205. 800 by 450 is under the cap and is not enlarged.
    /// </summary>
    public static TheoryData<int, int, int, int> Sizes => new()
    {
        { 2048, 1000, 1024, 500 },
        { 600, 3000, 205, 1024 },
        { 800, 450, 800, 450 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_picked_picture_is_capped_at_1024_on_its_longer_side_and_shown(int w, int h, int shownW, int shownH)
    {
        using var g = MakeupSession.AtTheCamera();
        var path = Path.Combine(g.Host.PicturesDirectory, "big.png");
        PhotoFiles.WritePng(path, w, h, 30, 160, 90);
        g.Host.Gallery.Chooser = new Answer(path);
        g.Tap("galleryBtn");
        Assert.Contains("Image path: " + path, g.Log);
        var picture = g.Find("PickedPicture").GetComponent<Makeover.Engine.Image>()!;
        Assert.Equal((shownW, shownH), ((int)picture.Sprite!.Width, (int)picture.Sprite.Height));
    }

    /// <summary>Picks a plain mint picture through the gallery button; the picture's centre in frame pixels.</summary>
    private static System.Numerics.Vector2 PickMint(GameFixture g)
    {
        var path = Path.Combine(g.Host.PicturesDirectory, "mint.png");
        PhotoFiles.WritePng(path, 800, 450, 30, 160, 90);
        g.Host.Gallery.Chooser = new Answer(path);
        g.Tap("galleryBtn");
        return g.CentreOf(g.Find("PickedPicture"));
    }

    [Fact]
    public void The_bin_takes_the_picked_picture_out_of_the_next_photo()
    {
        using var g = MakeupSession.AtTheCamera();
        var at = PickMint(g);
        // Proves first that the picture reaches a photo at this point; without it, the missing
        // mint after the bin would mean nothing.
        Assert.True(IsMint(Photo(g, at, 0)), "the picked picture is not in the photo");

        g.Tap("PickedBin");
        Assert.Null(g.Host.Find("PickedPicture"));
        Assert.Null(g.Host.Find("PickedBin"));
        Assert.Null(GameManager.Instance.pickedPicture);
        Assert.False(IsMint(Photo(g, at, 1)), "the binned picture is still in the photo");
    }

    [Fact]
    public void A_sticker_put_on_the_picked_picture_stays_in_front_of_it_in_the_photo()
    {
        using var g = MakeupSession.AtTheCamera();
        var at = PickMint(g);
        // Dropped on the very point that is sampled later, so the sticker has to cover the mint
        // there.
        PhotoSceneTests.DragSticker(g, PhotoSceneTests.Centre(g, "TraySticker0"), at);
        g.Step();
        Assert.Equal(at.X, g.CentreOf(g.Find("Sticker0")).X, 1);
        Assert.False(IsMint(Photo(g, at, 0)), "the sticker is hidden behind the picked picture");
    }

    [Fact]
    public void The_picked_picture_stays_through_the_makeover_and_a_girl_picked_in_the_selection_starts_without_it()
    {
        using var g = MakeupSession.AtTheCamera();
        var path = Path.Combine(g.Host.PicturesDirectory, "mint.png");
        PhotoFiles.WritePng(path, 800, 450, 30, 160, 90);
        g.Host.Gallery.Chooser = new Answer(path);
        g.Tap("galleryBtn");

        Loading.LoadingScene(SceneCatalog.Makeup);
        // Waits for the picture as well as the scene, since the scene number alone does not show
        // that the picture has been put back.
        g.WaitUntil(() => g.Scene == SceneCatalog.Makeup && g.Host.Find("PickedPicture") != null, 15, "the picture back in the makeup");

        Loading.LoadingScene(SceneCatalog.Selection);
        g.WaitUntil(() => g.Scene == SceneCatalog.Selection && g.Host.Find("character1") != null, 15, "the selection");
        g.Advance(1);
        g.Tap("character1");
        g.WaitUntil(() => g.Scene == SceneCatalog.Spa, 15, "the spa");
        Assert.Null(GameManager.Instance.pickedPicture);
        Loading.LoadingScene(SceneCatalog.Makeup);
        g.WaitUntil(() => g.Scene == SceneCatalog.Makeup, 15, "the makeup");
        // Gives a wrongly remembered picture time to appear before its absence is checked.
        g.Advance(2);
        Assert.Null(g.Host.Find("PickedPicture"));
    }

    private static SkiaSharp.SKColor Photo(GameFixture g, System.Numerics.Vector2 at, int taken)
    {
        // taken must rise with each photo in a test: it sets the second in the file name, which
        // makes the newest file sort last below. Values 0 and 1 give seconds 09 and 10.
        g.Host.Clock.Now = new DateTime(2024, 3, 5, 14, 7, 9 + taken, DateTimeKind.Local);
        g.Tap("screenShot");
        g.Advance(3);
        var file = Directory.GetFiles(g.Host.AlbumDirectory).Order(StringComparer.Ordinal).Last();
        return PhotoFiles.Read(file, (int)at.X, (int)at.Y).Pixel;
    }

    /// <summary>
    /// Each channel must be within 7 of the 30, 160, 90 that the test pictures are painted with,
    /// which leaves room for small drawing differences.
    /// </summary>
    private static bool IsMint(SkiaSharp.SKColor c) => Math.Abs(c.Red - 30) < 8 && Math.Abs(c.Green - 160) < 8 && Math.Abs(c.Blue - 90) < 8;

    [Fact]
    public void A_cancelled_pick_logs_an_empty_path_and_shows_nothing()
    {
        using var g = MakeupSession.AtTheCamera();
        g.Host.Gallery.Chooser = new Answer(null);
        g.Tap("galleryBtn");
        // Matches a whole log line, so nothing may follow the colon and space.
        Assert.Contains("Image path: ", g.Log);
        Assert.Null(g.Host.Find("PickedPicture"));
    }

    [Fact]
    public void A_file_that_is_not_a_picture_gets_the_log_line_and_nothing_else()
    {
        using var g = MakeupSession.AtTheCamera();
        var path = Path.Combine(g.Host.PicturesDirectory, "fake.png");
        File.WriteAllText(path, "<html>hello</html>");
        g.Host.Gallery.Chooser = new Answer(path);
        g.Tap("galleryBtn");
        Assert.Contains("Couldn't load texture from " + path, g.Log);
        Assert.Null(g.Host.Find("PickedPicture"));
        Assert.Equal(5, g.Scene);
    }

    [Fact]
    public void Without_a_desktop_chooser_the_games_own_picker_lists_the_pictures_and_a_tap_picks_one()
    {
        using var g = MakeupSession.AtTheCamera();
        // Takes a photo first, so that the game's picker has exactly one picture to offer and its
        // first cell must be that file.
        g.Tap("screenShot");
        g.Step(4);
        g.Tap("galleryBtn");
        g.Step(2);
        var picker = g.Find("PicturePicker");
        var cell = picker.FindChild("Pictures")!.GetChild(0);
        g.Host.Tap(cell);
        g.Step(2);
        Assert.Null(g.Host.Find("PicturePicker"));
        var saved = Directory.GetFiles(g.Host.AlbumDirectory).Single();
        Assert.Contains("Image path: " + saved, g.Log);
        Assert.True(g.Find("PickedPicture").ActiveInHierarchy);
    }

    /// <summary>The grown-up's dialog: counts its opening and answers with a set path.</summary>
    private sealed class Dialog(string? path) : IPicturePicker
    {
        public int Opened { get; private set; }

        public bool Pick(string folder, Action<string?> done)
        {
            Opened++;
            done(path);
            return true;
        }
    }

    [Fact]
    public void The_gallery_button_opens_big_thumbnails_and_the_desktop_dialog_only_behind_the_gate()
    {
        using var g = MakeupSession.AtTheCamera();
        var path = Path.Combine(g.Host.PicturesDirectory, "elsewhere", "deep", "mint.png");
        // One picture lies directly in the pictures folder and gives the picker a thumbnail to
        // measure. The mint one is two folders down and is the dialog's answer, so its path in the
        // log shows where the pick came from.
        PhotoFiles.WritePng(Path.Combine(g.Host.PicturesDirectory, "a.png"), 320, 180, 200, 10, 10);
        PhotoFiles.WritePng(path, 800, 450, 30, 160, 90);
        var dialog = new Dialog(path);
        var picker = Assert.IsType<PicturePicker>(g.Host.Gallery.Chooser);
        picker.GrownUp = dialog;

        g.Tap("galleryBtn");
        g.Step(2);
        var cell = g.Find("Pictures").GetChild(0);
        Assert.True(cell.EffectiveSize.Y >= 200, $"a thumbnail of {cell.EffectiveSize.Y} px is not big");

        // A child's tap on the entry meets the gate; cancelled, the picker stays and no dialog opened.
        g.Tap("AnotherFolder");
        var gate = ParentsGate.Current!;
        Assert.True(gate.Owner.ActiveInHierarchy, "no gate before the desktop dialog");
        // Enters an answer that is sure to be wrong, because its last digit differs from the
        // expected one: 9 for an expected 42, but 1 for an expected 19.
        gate.Press(gate.Expected % 10 == 9 ? 1 : 9);
        gate.Submit();
        gate.Cancel();
        Assert.Equal(0, dialog.Opened);
        Assert.True(g.Find("PicturePicker").ActiveInHierarchy);

        // Waits out the gate's hold after the wrong answer, with a small margin, before asking
        // again.
        g.Advance(ParentsGate.SecondsHeld + 0.1);
        g.Tap("AnotherFolder");
        // Types the right answer digit by digit from the left: 42 is pressed as 4 and then 2, each
        // character turned into its number by subtracting '0'.
        foreach (var d in ParentsGate.Current!.Expected.ToString(System.Globalization.CultureInfo.InvariantCulture)) ParentsGate.Current.Press(d - '0');
        ParentsGate.Current.Submit();
        g.Step(2);
        Assert.Equal(1, dialog.Opened);
        Assert.Null(g.Host.Find("PicturePicker"));
        Assert.Contains("Image path: " + path, g.Log);
        Assert.True(g.Find("PickedPicture").ActiveInHierarchy);
    }

    [Fact]
    public void Where_the_computer_has_no_file_window_the_picker_says_so_with_a_picture_and_stays()
    {
        using var g = MakeupSession.AtTheCamera();
        var picker = Assert.IsType<PicturePicker>(g.Host.Gallery.Chooser);
        picker.GrownUp = new NoDialog();
        g.Tap("galleryBtn");
        g.Step(2);
        Assert.Null(g.Find("PicturePicker").FindChild("NoFileWindow"));

        // Asks twice, so that the check for a single note below would catch a second one piled on
        // the first.
        for (int asked = 0; asked < 2; asked++)
        {
            g.Advance(ParentsGate.SecondsHeld + 0.1);
            g.Tap("AnotherFolder");
            foreach (var d in ParentsGate.Current!.Expected.ToString(System.Globalization.CultureInfo.InvariantCulture)) ParentsGate.Current.Press(d - '0');
            ParentsGate.Current.Submit();
            g.Step(2);
        }
        var note = g.Find("PicturePicker").FindChild("NoFileWindow")!;
        Assert.True(note.ActiveInHierarchy, "the picker says there is no file window");
        Assert.Single(g.Find("PicturePicker").Children, c => c.Name == "NoFileWindow");
        Assert.Equal("ui/icon_gallery", note.FindChild("Picture")!.GetComponent<Image>()!.Sprite!.Key);
        // Drawn in front of the panel it was added to after the popup was sorted.
        Assert.Equal(g.Find("PicturePicker").FindChild("Close")!.GetComponent<Image>()!.SortingOrder, note.FindChild("Picture")!.GetComponent<Image>()!.SortingOrder);
        Assert.Contains("no desktop file chooser is available", g.Log);
        Assert.True(g.Find("PicturePicker").ActiveInHierarchy, "the child's own picker stays open");
    }

    private sealed class NoDialog : IPicturePicker
    {
        /// <summary>
        /// Returns false without calling done, which is how a picker reports that it could not open
        /// a window at all, as opposed to a cancelled pick.
        /// </summary>
        public bool Pick(string folder, Action<string?> done) => false;
    }

    [Fact]
    public void Closing_the_games_own_picker_is_a_cancel()
    {
        using var g = MakeupSession.AtTheCamera();
        g.Tap("galleryBtn");
        // No photo was taken in this session, so the picker has nothing to list and shows its
        // empty state.
        Assert.True(g.Find("PicturePicker").FindChild("Empty")!.ActiveSelf);
        g.Host.Tap(g.Find("PicturePicker").FindChild("Close")!);
        g.Step(2);
        Assert.Null(g.Host.Find("PicturePicker"));
        // The same line with an empty path as when a chooser answers null, so closing the picker
        // also reports its result.
        Assert.Contains("Image path: ", g.Log);
    }
}
