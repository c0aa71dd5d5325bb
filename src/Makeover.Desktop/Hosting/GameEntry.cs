using Makeover.Desktop.Services;
using Makeover.Engine;
using Makeover.Game.Photos;
using Makeover.Game.Platform;
using Makeover.Game.Scenes;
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
            Links = new DesktopWebLinks(runtime.Logger, host.Headless ? "true" : "xdg-open"),
            Clock = host.Clock,
            // Headless runs use the game's own picker; tests may set a chooser on the gallery.
            Gallery = new DesktopGallery(runtime, host.PicturesDirectory, host.Headless ? null : new DesktopFileChooser(runtime), new PicturePicker()),
            Permissions = new DesktopPermissions(runtime.Logger, () => Path.Combine(host.PicturesDirectory, PhotoAlbum.Name)),
            Analytics = new LocalAnalytics(),
        };
        // Before the scenes are built, so the entry scene's sounds are handed out unrendered, not rendered here.
        if (!host.Headless) GameSetup.WarmInBackground(new Assets.SoundCache(Assets.SoundCache.DefaultDirectory(), runtime.Logger.Info));
        GameSetup.Register(runtime, services);
        return services;
    }
}
