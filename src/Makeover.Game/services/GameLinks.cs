using Makeover.Game.Art;

namespace Makeover.Game.Services;

/// <summary>The ways out of the game, each behind the parents' gate.</summary>
public enum GameLink
{
    Rate,
    MoreGames,
    Privacy,
}

/// <summary>
/// Where each link goes on the desktop: rating and more games lead to the game's own home page (there
/// is no app store to send a grown-up to); the privacy notice is a page shipped with the game, opened
/// from disk, so reading it needs no network at all.
/// </summary>
public static class GameLinks
{
    public const string HomePage = "https://www.bubblebloom.org/";

    /// <summary>The privacy notice's file inside the assets folder.</summary>
    public const string PrivacyFile = "privacy.html";

    /// <summary>The shipped privacy notice as a file address.</summary>
    public static string PrivacyPage => new Uri(Path.GetFullPath(Path.Combine(AssetPaths.Root, PrivacyFile))).AbsoluteUri;

    public static string Target(GameLink link) => link switch
    {
        GameLink.Rate => HomePage,
        GameLink.MoreGames => HomePage,
        GameLink.Privacy => PrivacyPage,
        _ => throw new ArgumentOutOfRangeException(nameof(link)),
    };
}
