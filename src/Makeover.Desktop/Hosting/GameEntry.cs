using Makeover.Desktop.Services;
using Makeover.Engine;
using Makeover.Game.Family;
using Makeover.Game.Photos;
using Makeover.Game.Platform;
using Makeover.Game.Scenes;
using Makeover.Game.Services;
using Makeover.Game.Services.Demo;

namespace Makeover.Desktop.Hosting;

/// <summary>Where both hosts hand the game its scenes and its desktop services.</summary>
public static class GameEntry
{
    public static GameServices Register(GameRuntime runtime, HostContext host)
    {
        var services = new GameServices
        {
            // Headless runs get no advert unless a test makes one ready.
            Ads = new DemoAdNetwork { AutoReady = !host.Headless },
            // Headless runs never start a browser: the opener is a no-op program.
            Links = new DesktopWebLinks(runtime.Logger, host.Headless ? "true" : "xdg-open", [GameLinks.PrivacyPage]),
            Clock = host.Clock,
            Folders = new DesktopFolderOpener(runtime.Logger, host.Headless ? "true" : "xdg-open"),
            // The child gets the game's own picker; the desktop's dialog is the grown-up's, behind the gate
            // (never in headless runs; where the computer has none, the picker says so). Tests may set another chooser on the gallery.
            Gallery = new DesktopGallery(runtime, host.PicturesDirectory,
                new PicturePicker(host.Headless ? null : new DesktopFileChooser(runtime)), new PicturePicker())
            {
                // Headless runs keep off the user's thumbnail cache; tests and benches set their own.
                Thumbnails = host.Headless ? null : new ThumbnailCache(ThumbnailCache.DefaultDirectory(), runtime.Logger),
            },
            Permissions = new DesktopPermissions(runtime.Logger, () => Path.Combine(host.PicturesDirectory, PhotoAlbum.Name)),
            Analytics = new LocalAnalytics(log: runtime.Logger),
        };
        // A kill between writing a photo and naming it leaves a temporary file; the album is tidied first.
        AlbumLeftovers.Remove(Path.Combine(host.PicturesDirectory, PhotoAlbum.Name), runtime.Logger);
        // Before the scenes are built, so the entry scene's sounds are handed out unrendered, not rendered here.
        if (!host.Headless) GameSetup.WarmInBackground(new Assets.SoundCache(Assets.SoundCache.DefaultDirectory(), runtime.Logger.Info));
        GameSetup.Register(runtime, services);
        // Every other child's album is tidied the same way.
        foreach (var child in Household.ChildrenIn(runtime.PreferenceStore).Where(c => c > 1))
            AlbumLeftovers.Remove(Path.Combine(host.PicturesDirectory, Household.Album(child)), runtime.Logger);
        return services;
    }
}
