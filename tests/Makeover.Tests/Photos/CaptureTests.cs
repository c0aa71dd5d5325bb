using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Photos;
using Makeover.Tests.Game;

namespace Makeover.Tests.Photos;

[Collection("Host")]
public sealed class CaptureTests
{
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
        var withUi = g.Host.Screenshot();

        g.Tap("screenShot");
        bool flashSeen = false;
        for (int i = 0; i < 4; i++)
        {
            g.Step();
            flashSeen |= g.Host.Find("blink") is { ActiveInHierarchy: true };
        }
        Assert.True(flashSeen, "the flash never showed");
        Assert.True(g.Host.Find("blink") is null, "the flash is still up");
        Assert.True(camera.ActiveInHierarchy, "the interface did not come back");

        // The same frame drawn without the interface: what the photo must hold.
        var ui = g.Find("UI");
        ui.SetActive(false);
        g.Step();
        var withoutUi = g.Host.Screenshot();
        ui.SetActive(true);

        var file = Directory.GetFiles(g.Host.AlbumDirectory).Single();
        var (w, h, saved) = PhotoFiles.Read(file, (int)at.X, (int)at.Y);
        Assert.Equal((1280, 720), (w, h));
        var (r, gr, b) = Pixel(withoutUi, at);
        Assert.True(Near(saved.Red, r) && Near(saved.Green, gr) && Near(saved.Blue, b), $"photo pixel {saved} is not the scene's ({r},{gr},{b})");
        var (ur, ug, ub) = Pixel(withUi, at);
        Assert.False(Near(saved.Red, ur) && Near(saved.Green, ug) && Near(saved.Blue, ub), "the camera button is in the photo");
    }

    [Fact]
    public void Two_photos_in_one_second_are_two_files_and_neither_is_overwritten()
    {
        using var g = MakeupSession.AtTheCamera();
        g.Host.Clock.Now = At;
        g.Tap("screenShot");
        g.Tap("screenShot");
        g.Step(5);
        var files = Directory.GetFiles(g.Host.AlbumDirectory).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal([PhotoAlbum.Prefix + "2024-03-05_14-07-09.png", PhotoAlbum.Prefix + "2024-03-05_14-07-09_02.png"], files);
    }

    [Fact]
    public void An_unwritable_pictures_folder_shows_the_sad_camera_instead_of_the_flash_saves_nothing_and_the_game_goes_on()
    {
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
        Assert.True(File.Exists(g.Host.AlbumDirectory) && !Directory.Exists(g.Host.AlbumDirectory));
        g.Tap("HomeBtn");
        g.WaitUntil(() => g.Scene == 1, 15, "the main menu");
    }

    private static (byte R, byte G, byte B) Pixel(RgbImage image, System.Numerics.Vector2 at)
    {
        int i = ((int)at.Y * image.Width + (int)at.X) * 3;
        return (image.Rgb[i], image.Rgb[i + 1], image.Rgb[i + 2]);
    }

    private static bool Near(byte a, byte b) => Math.Abs(a - b) <= 6;
}
