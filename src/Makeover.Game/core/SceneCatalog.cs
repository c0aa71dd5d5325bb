namespace Makeover.Game.Core;

/// <summary>Build indices and the scene names navigation relies on.</summary>
public static class SceneCatalog
{
    public const int Entry = 0;
    public const int MainMenu = 1;
    public const int Selection = 2;
    public const int Spa = 3;
    public const int DressUp = 4;
    public const int Makeup = 5;

    public const string MainMenuName = "MainMenu";
    public const string LoadingName = "Loading";
    /// <summary>The loading screen has no number of its own; it is registered past the play scenes.</summary>
    public const int LoadingIndex = 6;

    /// <summary>"Who is playing?", after the splash when the family has more than one child.</summary>
    public const int WhoIsPlaying = 7;
    public const string WhoIsPlayingName = "WhoIsPlaying";
}
