/*
 * Checks the photo album against real files. The tests put pictures into a temporary folder, point
 * the OldPath preference into it, start the game at the menu and open the album as a grid or one
 * by one. What is shown is read from the scene objects, AlbumImages and the log. Pictures are
 * decoded on workers in real time, so the tests step frames until a picture or a log line appears
 * and do not count on a fixed number of frames.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Photos;
using Makeover.Tests.Game;

namespace Makeover.Tests.Photos;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests never run beside
/// others of the Host collection.
/// </summary>
[Collection("Host")]
public sealed class AlbumTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has a folder of its own and sees
    /// no photos of another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("bb-album-").FullName;

    private string Album => Path.Combine(_root, "Pictures", "Album");

    /// <summary>
    /// Runs after the test method has returned, when its game fixture is already disposed of and no
    /// longer needs the files.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The oldPath names a photo and not its folder: the album takes the part before imageName as
    /// the folder. With "Shot", a path ending in /Album/Shot2024-03-05_14-07-09.png gives /Album/,
    /// so a test with photos must pass an imageName that occurs in its path.
    /// </summary>
    private static GameFixture Menu(string oldPath, string imageName = "Shot")
    {
        var g = new GameFixture(store =>
        {
            store.SetString(PrefKeys.OldPath, oldPath);
            store.SetString(PrefKeys.ImageName, imageName);
            // A returning player: the first-run profile panel stays closed.
            store.SetInt(PrefKeys.IsInfoPanelSet, 1);
        }, startScene: 1);
        g.Advance(1);
        return g;
    }

    private static void OpenAlbum(GameFixture g)
    {
        // The 1.2 seconds of game time let the popup finish opening before a test reads or taps
        // anything in it.
        g.Tap("GalleryBtn");
        g.Advance(1.2);
    }

    /// <summary>
    /// Destroyed cells are left out, so that old cells still listed as children after a rebuild are
    /// not counted with the new ones.
    /// </summary>
    private static List<SceneObject> Cells(GameFixture g) =>
        g.Find("Photos").Children.Where(c => !c.IsDestroyed).ToList();

    /// <summary>Steps (letting real time pass for the decoders) until every cell shows its picture.</summary>
    private static void WaitForPictures(GameFixture g, int count)
    {
        // The limit is taken from the real clock, because decoding takes real time however far the
        // game clock has moved.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < until)
        {
            g.Step();
            var cells = Cells(g);
            // The picture is the first child of the cell's first child and stays inactive until it
            // is decoded. The count is checked too, so a grid that is still losing or gaining
            // cells does not pass.
            if (cells.Count == count && cells.All(c => c.GetChild(0).GetChild(0).ActiveSelf)) return;
            Thread.Sleep(5);
        }
        Assert.Fail($"expected {count} cells with pictures, found {Cells(g).Count(c => c.GetChild(0).GetChild(0).ActiveSelf)} of {Cells(g).Count}");
    }

    private static AlbumImages OneByOne(GameFixture g) => g.Find("AlbumOne").GetComponent<AlbumImages>()!;

    /// <summary>
    /// Null until the first picture is shown. Only the newest line counts, so a picture shown
    /// earlier cannot satisfy a wait for a later one.
    /// </summary>
    private static string? LastShown(GameFixture g) => g.Log.LastOrDefault(l => l.StartsWith("load texture from ", StringComparison.Ordinal));

    /// <summary>The one-by-one picture is decoded on a worker: steps until the log says <paramref name="path"/> is shown.</summary>
    private static void WaitShown(GameFixture g, string path) =>
        RealTime.Until(g, () => LastShown(g) == "load texture from " + path, "showing " + path);

    [Fact]
    public void The_folder_is_cut_from_OldPath_where_ImageName_begins_and_only_its_png_files_are_shown()
    {
        var oldPath = Album + "/Shot2024-03-05_14-07-09.png";
        PhotoFiles.WritePng(oldPath, 64, 36, 200, 10, 10);
        PhotoFiles.WritePng(Album + "/Shot2024-03-05_14-08-00.png", 64, 36, 10, 200, 10);
        // Three decoys follow that must not be listed: a text file, a jpg and a png in a
        // subfolder.
        File.WriteAllText(Album + "/notes.txt", "not a picture");
        File.WriteAllBytes(Album + "/Shot2024-03-05_14-09-00.jpg", [0xFF, 0xD8, 0xFF]);
        PhotoFiles.WritePng(Album + "/inner/Shot2024-03-05_15-00-00.png", 64, 36, 0, 0, 0);
        using var g = Menu(oldPath);
        OpenAlbum(g);

        var index = oldPath.IndexOf("Shot", StringComparison.Ordinal);
        // The album logs the path, two spaces and the index where the image name begins; the test
        // works out the same index for itself.
        Assert.Contains(oldPath + "  " + index, g.Log);
        var album = g.Find("AlbumGrid").GetComponent<AlbumImages>()!;
        Assert.Equal([Album + "/Shot2024-03-05_14-07-09.png", Album + "/Shot2024-03-05_14-08-00.png"], album.files);
        WaitForPictures(g, 2);
        Assert.Null(g.Host.Find("Empty"));
    }

    [Fact]
    public void No_photo_yet_shows_the_kind_empty_state()
    {
        using var g = Menu("", "Makeover_");
        OpenAlbum(g);
        Assert.True(g.Find("Empty").ActiveInHierarchy);
        Assert.Empty(Cells(g));
    }

    [Fact]
    public void A_folder_without_png_files_logs_Length_is_0_and_shows_the_empty_state()
    {
        Directory.CreateDirectory(Album);
        // The folder exists, but the photo that OldPath names does not, so the album lists the
        // folder and finds nothing in it.
        using var g = Menu(Album + "/Shot2024-03-05_14-07-09.png");
        OpenAlbum(g);
        Assert.Contains("Length is 0", g.Log);
        Assert.True(g.Find("Empty").ActiveInHierarchy);
    }

    [Fact]
    public void The_grid_is_rebuilt_from_scratch_on_each_show()
    {
        for (int i = 0; i < 3; i++) PhotoFiles.WritePng($"{Album}/Shot2024-03-05_14-07-0{i}.png", 64, 36, 100, 100, (byte)(i * 50));
        using var g = Menu(Album + "/Shot2024-03-05_14-07-00.png");
        OpenAlbum(g);
        WaitForPictures(g, 3);
        var first = Cells(g);
        // The sprites are collected now because the rebuild destroys the cells they would be
        // reached through.
        var firstPictures = first.Select(c => c.GetChild(0).GetChild(0).GetComponent<Image>()!.Sprite!).ToList();

        g.Tap("Close");
        g.Advance(1.2);
        // Added while the album is closed, so the fourth cell shows that the folder is listed
        // again on each show.
        PhotoFiles.WritePng($"{Album}/Shot2024-03-05_14-07-05.png", 64, 36, 0, 100, 0);
        OpenAlbum(g);
        WaitForPictures(g, 4);
        Assert.All(first, c => Assert.True(c.IsDestroyed));
        Assert.Empty(Cells(g).Intersect(first));
        // The old cells' pictures were let go.
        Assert.All(firstPictures, s => Assert.True(s.Released));
    }

    [Fact]
    public void Next_and_previous_wrap_around_the_listing_in_name_order()
    {
        // Names compare character by character: '.' is 46 and '_' is 95, so the plain name comes
        // before the one with _02.
        string[] names = ["Shot2024-03-05_14-07-09.png", "Shot2024-03-05_14-07-09_02.png", "Shot2024-03-06_08-00-00.png"];
        // Written in reverse, so that a listing by creation order could not pass for one by name.
        foreach (var n in names.Reverse()) PhotoFiles.WritePng(Path.Combine(Album, n), 64, 36, 50, 50, 50);
        using var g = Menu(Path.Combine(Album, names[0]));
        OpenAlbum(g);
        g.Tap("OneByOneBtn");
        g.Step(2);
        var one = OneByOne(g);
        Assert.Equal(0, one.a);
        WaitShown(g, Path.Combine(Album, names[0]));

        // From the first of three photos, previous wraps to index 2 and next wraps back to 0;
        // three more presses give 1, 2 and 0 again. Waiting after each press makes sure that the
        // picture follows the index.
        foreach (var (press, expect) in new[] { ("previousBtn", 2), ("nextBtn", 0), ("nextBtn", 1), ("nextBtn", 2), ("nextBtn", 0) })
        {
            g.Tap(press);
            Assert.Equal(expect, one.a);
            WaitShown(g, Path.Combine(Album, names[expect]));
        }
        // The listing is logged once, not on every press.
        Assert.Equal(1, g.CountLog("0   " + Path.Combine(Album, names[0])));
        // previous logs the index before and after its wrap.
        Assert.Contains("-1", g.Log);
        // The picture object takes the width of the photo, which was written 64 pixels wide.
        Assert.Equal(64, g.Find("Picture").Size.X);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_tap_on_a_photo_in_the_grid_opens_it_one_by_one(int tapped)
    {
        string[] names = ["Shot2024-03-05_14-07-09.png", "Shot2024-03-05_14-08-00.png", "Shot2024-03-06_08-00-00.png"];
        foreach (var n in names) PhotoFiles.WritePng(Path.Combine(Album, n), 64, 36, 50, 50, 50);
        using var g = Menu(Path.Combine(Album, names[0]));
        OpenAlbum(g);
        WaitForPictures(g, 3);
        g.Host.Tap(Cells(g)[tapped]);
        g.Step(2);
        Assert.True(g.Find("AlbumOne").ActiveInHierarchy, "the one-by-one view did not open");
        Assert.Null(g.Host.Find("AlbumGrid"));
        Assert.Equal(tapped, OneByOne(g).a);
        WaitShown(g, Path.Combine(Album, names[tapped]));
        Assert.True(g.Find("Picture").ActiveInHierarchy);
    }

    [Fact]
    public void Bad_files_among_the_photos_leave_the_album_showing_the_good_ones()
    {
        // Files 1 and 6 are good. Files 2 to 5 are plain text, an empty file, a truncated picture
        // and one with a huge size in its header.
        PhotoFiles.WritePng(Album + "/Shot2024-03-05_14-07-01.png", 64, 36, 200, 0, 0);
        File.WriteAllText(Album + "/Shot2024-03-05_14-07-02.png", "this is text, not a picture");
        File.WriteAllBytes(Album + "/Shot2024-03-05_14-07-03.png", []);
        PhotoFiles.WriteTruncated(Album + "/Shot2024-03-05_14-07-04.png");
        PhotoFiles.WriteHugeHeader(Album + "/Shot2024-03-05_14-07-05.png");
        PhotoFiles.WritePng(Album + "/Shot2024-03-05_14-07-06.png", 64, 36, 0, 0, 200);
        using var g = Menu(Album + "/Shot2024-03-05_14-07-01.png");
        OpenAlbum(g);
        // Two cells and not six: a file that cannot be loaded keeps no cell in the grid.
        WaitForPictures(g, 2);
        foreach (var bad in new[] { 2, 3, 4, 5 })
            Assert.Contains($"Couldn't load texture from {Album}/Shot2024-03-05_14-07-0{bad}.png", g.Log);

        // One by one: a bad picture gets the log line and nothing else; the next good one shows.
        g.Tap("OneByOneBtn");
        WaitShown(g, Album + "/Shot2024-03-05_14-07-01.png");
        // The grid has already logged a refusal of this file, so the one-by-one view's own refusal
        // can be told only by the count going up.
        int refusedBefore = g.CountLog($"Couldn't load texture from {Album}/Shot2024-03-05_14-07-02.png");
        g.Tap("nextBtn");
        Assert.Equal(1, OneByOne(g).a);
        RealTime.Until(g, () => g.CountLog($"Couldn't load texture from {Album}/Shot2024-03-05_14-07-02.png") > refusedBefore, "the refusal of a bad picture");
        // The one-by-one view still steps through the bad files. From index 1, four presses pass
        // indices 2, 3 and 4 and end on index 5, the last good picture. There is no wait between
        // them, so a refused picture must not hold up a later one.
        for (int i = 0; i < 4; i++) g.Tap("nextBtn");
        Assert.Equal(5, OneByOne(g).a);
        WaitShown(g, Album + "/Shot2024-03-05_14-07-06.png");
        Assert.Equal(1, g.Scene);
    }

    /// <summary>
    /// Encodes one picture and copies its bytes into the other files, which spares an encoding for
    /// each. The index becomes minutes and seconds in the name, so 59 gives 14-00-59 and 60 would
    /// give 14-01-00, and the names sort in the order they were written.
    /// </summary>
    private static void WriteAlbum(string album, int count)
    {
        PhotoFiles.WritePng($"{album}/Shot2024-03-05_14-00-00.png", 64, 36, 90, 140, 200);
        var bytes = File.ReadAllBytes($"{album}/Shot2024-03-05_14-00-00.png");
        for (int i = 1; i < count; i++) File.WriteAllBytes($"{album}/Shot2024-03-05_14-{i / 60:D2}-{i % 60:D2}.png", bytes);
    }

    [Fact]
    public void A_long_album_opens_at_its_first_row_and_every_row_can_be_scrolled_to()
    {
        WriteAlbum(Album, 60);
        using var g = Menu(Album + "/Shot2024-03-05_14-00-00.png");
        OpenAlbum(g);
        g.Step(3);
        var content = g.Find("Photos");
        var view = g.Find("Viewport");
        var cells = Cells(g);
        Assert.Equal(60, cells.Count);
        var rect = content.LocalRect;
        // The scrolled area holds every cell, so the scroll can reach the last row.
        Assert.All(cells, c => Assert.InRange(c.LocalPosition.Y, rect.Y, rect.Top));
        // The top edge of the content, moved into the viewport's coordinates, has to meet the
        // viewport's top within one unit, which means that the album opens unscrolled.
        Assert.InRange(content.LocalPosition.Y + rect.Top - view.LocalRect.Top, -1f, 1f);
        Assert.InRange(cells[0].LocalPosition.Y, rect.Top - AlbumPopupCellTop, rect.Top);
    }

    /// <summary>The first row's centre lies within a cell and its gaps of the top.</summary>
    private const float AlbumPopupCellTop = Makeover.Game.Photos.AlbumPopup.CellHeight + 16;

    [Fact]
    public void Only_the_rows_on_screen_and_the_next_get_pictures_and_far_rows_let_theirs_go()
    {
        WriteAlbum(Album, 60);
        using var g = Menu(Album + "/Shot2024-03-05_14-00-00.png");
        OpenAlbum(g);
        var cells = Cells(g);
        // Reads the cells collected above, so it holds only as long as the grid is not rebuilt.
        bool Shown(int i) => cells[i].GetChild(0).GetChild(0).ActiveSelf;
        int columns = Makeover.Game.Photos.AlbumPopup.Columns;
        // The viewport shows a little over three rows: four rows on screen, one more ahead.
        RealTime.Until(g, () => Enumerable.Range(0, 5 * columns).All(Shown), "the first five rows' pictures");
        // Half a second more gives a picture wrongly requested further down the time to appear
        // before the check.
        g.Advance(0.5);
        Assert.All(Enumerable.Range(5 * columns, cells.Count - 5 * columns), i => Assert.False(Shown(i), $"cell {i} got a picture off screen"));
        var first = cells[0].GetChild(0).GetChild(0).GetComponent<Image>()!.Sprite!;
        // The grid holds reduced pictures, no wider than a thumbnail, and not the full photos.
        Assert.True(first.Width <= AlbumImages.ThumbnailSize);

        // Scrolled to the end: the last rows get pictures, the first let theirs go.
        var scroll = g.Find("PhotoScroll").GetComponent<ScrollView>()!;
        // Zero is the bottom end of the scroll.
        scroll.VerticalNormalizedPosition = 0;
        RealTime.Until(g, () => Shown(cells.Count - 1), "the last picture");
        Assert.False(Shown(0));
        // Hiding the picture is not enough: the sprite itself has to be released, or scrolling
        // through a long album would keep adding pictures to memory.
        Assert.True(first.Released, "the first row's picture was kept far off screen");
    }
}
