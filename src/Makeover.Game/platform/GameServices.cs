using Makeover.Engine;

namespace Makeover.Game.Platform;

/// <summary>The platform services a host gives the game.</summary>
public sealed class GameServices
{
    public required IAdSdk Ads { get; init; }
    public required IWebLinks Links { get; init; }
    public required IClock Clock { get; init; }
    public required IPhotoGallery Gallery { get; init; }
    public required IPermissions Permissions { get; init; }
    public required IAnalytics Analytics { get; init; }
    /// <summary>Opens the photos' folder for a grown-up; none where the platform has no file manager.</summary>
    public IFolderOpener? Folders { get; init; }
    /// <summary>What the game keeps and where on this computer, as the host's folder rules say (the privacy page's rows).</summary>
    public IReadOnlyList<(string What, string Where)> KeptPlaces { get; init; } = [];
    public string PackageIdentifier { get; init; } = "org.bubblebloom.makeover";
    /// <summary>The store's web host for the rate-us page.</summary>
    public string StoreWebHost { get; init; } = StoreHost;

    public const string StoreHost = "https://play.google.com";

    private sealed class Held { public GameServices? services; }

    /// <summary>The services of the running game.</summary>
    public static GameServices Current
    {
        get => GameSession.Current.Get<Held>().services!;
        internal set => GameSession.Current.Get<Held>().services = value;
    }
}
