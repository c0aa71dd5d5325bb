/*
 * Drives the camera button in a scripted game session and checks what ends up in the album folder,
 * on screen and in the stored preferences. Each test opens its own session, and those that care
 * about file names set the host clock first, because the name carries the time. A tap on
 * "screenShot" starts a photo, and frames are then stepped or time advanced before the files are
 * read. Picture checks sample frame pixels through Pixel and compare them channel by channel with
 * Near, while Area gives the box to scan for the banner.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Photos;
using Makeover.Game.Platform;
using Makeover.Tests.Game;

namespace Makeover.Tests.Photos;

[Collection("Host")]
public sealed class CaptureTests
{
    /// <summary>
    /// Month, day, hour of the afternoon, minute and second are chosen so that zero padding and the
    /// 24-hour clock both show in the name: 2024-03-05_14-07-09.
    /// </summary>
    private static readonly DateTime At = new(2024, 3, 5, 14, 7, 9, DateTimeKind.Local);

    [Fact]
    public void A_photo_taken_at_a_set_time_gets_the_exact_name_and_ImageName_holds_only_the_prefix()
    {
        using var g = MakeupSession.AtTheCamera();
        g.Host.Clock.Now = At;
        g.Tap("screenShot");
        g.Step(4);

        var name = PhotoAlbum.Prefix + "2024-03-05_14-07-09.png";
        var path = Path.Combine(g.Host.AlbumDirectory, name);
        Assert.True(File.Exists(path), "no " + path);
        Assert.Equal(PhotoAlbum.Prefix, g.Runtime.PreferenceStore.GetString(PrefKeys.ImageName));
        Assert.Equal(path, g.Runtime.PreferenceStore.GetString(PrefKeys.OldPath));
        // The log is a collection of lines, so one whole entry must equal the file name; a longer
        // line that merely contains it would not pass.
        Assert.Contains(name, g.Log);
        // Only the picture is left in the album: the temporary file was renamed.
        Assert.Equal([path], Directory.GetFiles(g.Host.AlbumDirectory));
        Assert.Contains("LetsPlay", string.Join(",", g.Host.SoundsPlayed), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_saved_picture_is_the_full_game_frame_without_the_interface_or_the_flash()
    {
        using var g = MakeupSession.AtTheCamera();
        var camera = g.Find("screenShot");
        var at = g.CentreOf(camera);
        // Taken before the tap, because the capture hides the interface; this is the frame the
        // photo must differ from at the button's centre.
        var withUi = g.Host.Screenshot();

        g.Tap("screenShot");
        bool flashSeen = false;
        for (int i = 0; i < 4; i++)
        {
            // One frame at a time, since the flash comes and goes within these four frames and a
            // single Step(4) would miss it. The pattern is false both for a missing object and for
            // a hidden one.
            g.Step();
            flashSeen |= g.Host.Find("blink") is { ActiveInHierarchy: true };
        }
        Assert.True(flashSeen, "the flash never showed");
        Assert.True(g.Host.Find("blink") is null, "the flash is still up");
        Assert.True(camera.ActiveInHierarchy, "the interface did not come back");

        // The same frame drawn without the interface: what the photo must hold.
        var ui = g.Find("UI");
        ui.SetActive(false);
        // The frame must be drawn again after the interface is switched off, or the grab could
        // still hold the button.
        g.Step();
        var withoutUi = g.Host.Screenshot();
        ui.SetActive(true);

        // Single throws unless exactly one file exists, so this also proves that one tap left one
        // picture.
        var file = Directory.GetFiles(g.Host.AlbumDirectory).Single();
        // The sample lies at the centre of the camera button, where a photo with the interface in
        // it would show the button instead of the scene.
        var (w, h, saved) = PhotoFiles.Read(file, (int)at.X, (int)at.Y);
        Assert.Equal((1280, 720), (w, h));
        var (r, gr, b) = Pixel(withoutUi, at);
        Assert.True(Near(saved.Red, r) && Near(saved.Green, gr) && Near(saved.Blue, b), $"photo pixel {saved} is not the scene's ({r},{gr},{b})");
        var (ur, ug, ub) = Pixel(withUi, at);
        Assert.False(Near(saved.Red, ur) && Near(saved.Green, ug) && Near(saved.Blue, ub), "the camera button is in the photo");
    }

    /// <summary>
    /// Octal 700 for the owner. ReadAndEnter adds 055 for group and others, so the two together
    /// make 755.
    /// </summary>
    private const UnixFileMode Rwx = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode ReadAndEnter = UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <summary>
    /// Three starting states: no album yet, which is made as 700; an album at 755, which is
    /// narrowed to 700; and one at 750, which differs from that default and is left as it is.
    /// </summary>
    [Theory]
    [InlineData(null, Rwx)]
    [InlineData(Rwx | ReadAndEnter, Rwx)]
    [InlineData(Rwx | UnixFileMode.GroupRead | UnixFileMode.GroupExecute, Rwx | UnixFileMode.GroupRead | UnixFileMode.GroupExecute)]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void Photos_are_private_in_a_private_album_unless_a_grown_up_opened_the_folder(UnixFileMode? before, UnixFileMode after)
    {
        using var g = MakeupSession.AtTheCamera();
        var album = g.Host.AlbumDirectory;
        // Clears any album the session already has, so that the null case really starts without a
        // folder and the other cases get exactly the mode given here.
        if (Directory.Exists(album)) Directory.Delete(album, recursive: true);
        if (before is { } mode) Directory.CreateDirectory(album, mode);
        g.Host.Clock.Now = At;
        g.Tap("screenShot");
        g.Step(4);

        var photo = Assert.Single(Directory.GetFiles(album));
        // The file is 600 in all three cases, even where the folder lets the group in.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(photo));
        Assert.Equal(after, File.GetUnixFileMode(album));
    }

    [Fact]
    public void A_photo_taken_under_the_demo_banner_holds_no_banner_pixel_and_the_banner_comes_back()
    {
        // Two photos of the same scene are compared, the first without a banner and the second
        // with one. The clock moves five seconds between them, so the second file gets its own
        // name and can be told from the first.
        using var g = MakeupSession.AtTheCamera();
        g.Host.Clock.Now = At;
        g.Tap("screenShot");
        g.Advance(3);
        var plain = Directory.GetFiles(g.Host.AlbumDirectory).Single();

        g.Ads.LoadBanner(BannerPosition.Bottom);
        g.Ads.DisplayBanner();
        g.Step();
        Assert.True(g.Ads.BannerShown, "the banner never showed");
        var banner = g.Find("DemoBanner");
        // Measured while the banner is up, as the photo is compared only inside this box.
        var area = Area(g, banner);
        var onScreen = g.Host.Screenshot();
        g.Host.Clock.Now = At.AddSeconds(5);
        g.Tap("screenShot");
        g.Advance(3);
        var underBanner = Directory.GetFiles(g.Host.AlbumDirectory).Single(f => f != plain);

        using var a = SkiaSharp.SKBitmap.Decode(plain);
        using var b = SkiaSharp.SKBitmap.Decode(underBanner);
        // differ counts pixels that changed between the two photos and must stay zero. shownDiffer
        // counts pixels where the screen with the banner differs from the plain photo.
        int differ = 0, shownDiffer = 0;
        for (int y = area.Top; y < area.Bottom; y++)
            for (int x = area.Left; x < area.Right; x++)
            {
                var (pa, pb) = (a.GetPixel(x, y), b.GetPixel(x, y));
                if (!Near(pa.Red, pb.Red) || !Near(pa.Green, pb.Green) || !Near(pa.Blue, pb.Blue)) differ++;
                var (r, gr, bl) = Pixel(onScreen, new System.Numerics.Vector2(x, y));
                if (!Near(pa.Red, r) || !Near(pa.Green, gr) || !Near(pa.Blue, bl)) shownDiffer++;
            }
        // Guards the check below: if the banner were not visible, equal photos would prove
        // nothing. For a box of 320 by 50, more than 4000 of its 16000 pixels must differ.
        Assert.True(shownDiffer > area.Width * area.Height / 4, "the banner was not on screen over the photo's area");
        Assert.Equal(0, differ);
        Assert.True(g.Ads.BannerShown, "the banner did not come back after the photo");
    }

    [Fact]
    public void A_kept_photo_flies_into_the_album_icon_which_clicks_sparkles_and_shows_the_new_count_for_a_moment()
    {
        using var g = MakeupSession.AtTheCamera();
        var icon = g.Find("AlbumIcon");
        Assert.Null(g.Host.Find("PhotoCount"));
        for (int photo = 1; photo <= 2; photo++)
        {
            // Seconds 10 and 11, so each photo has its own time and name.
            g.Host.Clock.Now = At.AddSeconds(photo);
            // The list of sounds keeps growing through the session, so the count before the tap is
            // needed to see a new click from the second photo.
            int clicks = g.Host.SoundsPlayed.Count(s => s.Contains("click", StringComparison.OrdinalIgnoreCase));
            g.Tap("screenShot");
            // Three frames are enough for the flight to exist and few enough that it has not yet
            // landed.
            g.Step(3);
            var flight = g.Find("PhotoFlight");
            Assert.True(flight.GetComponent<Image>()!.Sprite!.Pixels != null, "the flying picture is not the photo");
            // Just past the shrinking and the flight, but before the count disappears, which is
            // checked after the loop.
            g.Advance(ShotFeedback.ShrinkSeconds + ShotFeedback.FlySeconds + 0.1);
            Assert.Null(g.Host.Find("PhotoFlight"));
            Assert.True(g.Find("PhotoCount").ActiveInHierarchy, "no count on the album icon");
            Assert.Equal(photo.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Find("Count").GetComponent<Text>()!.Value);
            Assert.True(icon.FindChild("Sparkles")!.GetComponent<ParticleEffect>()!.ParticleCount > 0, "no sparkle at the icon");
            Assert.True(g.Host.SoundsPlayed.Count(s => s.Contains("click", StringComparison.OrdinalIgnoreCase)) > clicks, "no click as it landed");
        }
        g.Advance(ShotFeedback.BadgeSeconds + 0.2);
        Assert.Null(g.Host.Find("PhotoCount"));
    }

    /// <summary>An object's box in frame pixels, inside the frame.</summary>
    private static System.Drawing.Rectangle Area(GameFixture g, SceneObject o)
    {
        var c = g.CentreOf(o);
        var half = o.EffectiveSize / 2;
        // Clamped to the 1280 by 720 frame so that later pixel reads stay inside it. A box centred
        // at (640, 700) and sized 320 by 60 gives left 480, top 670, right 800 and bottom 720
        // instead of 730. Right and bottom are exclusive in the scanning loop.
        int x0 = Math.Max(0, (int)(c.X - half.X)), y0 = Math.Max(0, (int)(c.Y - half.Y));
        int x1 = Math.Min(1280, (int)(c.X + half.X)), y1 = Math.Min(720, (int)(c.Y + half.Y));
        return System.Drawing.Rectangle.FromLTRB(x0, y0, x1, y1);
    }

    [Fact]
    public void Two_photos_in_one_second_are_two_files_and_neither_is_overwritten()
    {
        using var g = MakeupSession.AtTheCamera();
        g.Host.Clock.Now = At;
        g.Tap("screenShot");
        // The clock still stands at the same second, so both photos ask for the same name and the
        // later one must take the suffix _02.
        g.Tap("screenShot");
        g.Step(5);
        // Ordinal order puts '.' before '_', so the name without a suffix comes first whatever the
        // machine's culture.
        var files = Directory.GetFiles(g.Host.AlbumDirectory).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal([PhotoAlbum.Prefix + "2024-03-05_14-07-09.png", PhotoAlbum.Prefix + "2024-03-05_14-07-09_02.png"], files);
    }

    [Fact]
    public void Each_photo_keeps_its_look_under_the_name_its_file_really_got()
    {
        using var g = MakeupSession.AtTheCamera();
        g.Host.Clock.Now = At;
        var store = g.Runtime.PreferenceStore;
        g.Tap("screenShot");
        g.Step(5);
        var first = store.GetString(PrefKeys.Look(PhotoAlbum.Prefix + "2024-03-05_14-07-09.png"));
        Assert.NotEmpty(first);
        // Changes the look between the photos; otherwise both stored texts would be equal and a
        // mix-up of keys would go unseen.
        GameManager.Instance.lips = 2;
        g.Tap("screenShot");
        g.Step(5);

        var second = store.GetString(PrefKeys.Look(PhotoAlbum.Prefix + "2024-03-05_14-07-09_02.png"));
        Assert.Equal(GameManager.Instance.look.ToJson(), second);
        Assert.NotEqual(first, second);
        // Read again after the second photo, to show that the shared second did not make it
        // overwrite the first look.
        Assert.Equal(first, store.GetString(PrefKeys.Look(PhotoAlbum.Prefix + "2024-03-05_14-07-09.png")));
    }

    [Fact]
    public void An_unwritable_pictures_folder_shows_the_sad_camera_instead_of_the_flash_saves_nothing_and_the_game_goes_on()
    {
        // Puts an earlier path in the store, so that a failed save which cleared or replaced
        // OldPath would be noticed.
        using var g = MakeupSession.AtTheCamera(store => store.SetString(PrefKeys.OldPath, "/earlier/Makeover_old.png"));
        // The album cannot be made: a file stands where the folder would be.
        if (Directory.Exists(g.Host.AlbumDirectory)) Directory.Delete(g.Host.AlbumDirectory, recursive: true);
        File.WriteAllText(g.Host.AlbumDirectory, "not a folder");
        g.Tap("screenShot");
        bool flashSeen = false, sadSeen = false;
        for (int i = 0; i < 4; i++)
        {
            g.Step();
            flashSeen |= g.Host.Find("blink") is { ActiveInHierarchy: true };
            sadSeen |= g.Host.Find("PhotoNotKept") is { ActiveInHierarchy: true };
        }
        // The child is told by a picture, not by the flash of a photo taken.
        Assert.False(flashSeen, "the flash said the photo was taken");
        Assert.True(sadSeen, "the sad camera never showed");
        g.Advance(PhotoNotKept.ShownSeconds + 0.5);
        Assert.Null(g.Host.Find("PhotoNotKept"));
        Assert.Contains(g.Log, l => l.StartsWith("could not save the picture", StringComparison.Ordinal));
        Assert.Equal("/earlier/Makeover_old.png", g.Runtime.PreferenceStore.GetString(PrefKeys.OldPath));
        Assert.Equal(PhotoAlbum.Prefix, g.Runtime.PreferenceStore.GetString(PrefKeys.ImageName));
        // The blocking file must still stand there: a failed save may not delete it to make room
        // for the folder.
        Assert.True(File.Exists(g.Host.AlbumDirectory) && !Directory.Exists(g.Host.AlbumDirectory));
        g.Tap("HomeBtn");
        g.WaitUntil(() => g.Scene == 1, 15, "the main menu");
    }

    private static (byte R, byte G, byte B) Pixel(RgbImage image, System.Numerics.Vector2 at)
    {
        // Rows are stored top to bottom with three bytes a pixel, and fractions of the position
        // are cut off. In a frame 1280 wide, (10, 2) starts at (2 * 1280 + 10) * 3 = 7710. The
        // position must lie inside the image, as nothing is clamped here.
        int i = ((int)at.Y * image.Width + (int)at.X) * 3;
        return (image.Rgb[i], image.Rgb[i + 1], image.Rgb[i + 2]);
    }

    /// <summary>
    /// Allows a difference of up to 6 in a channel. The bytes are subtracted as ints, so 3 - 250
    /// gives -247 and does not wrap round.
    /// </summary>
    private static bool Near(byte a, byte b) => Math.Abs(a - b) <= 6;
}
