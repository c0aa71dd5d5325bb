namespace Makeover.Game.Art;

/// <summary>
/// The assets folder: the copy beside the program (the build puts one there), else where a package
/// installs it. Never one found from the working folder: that could be anybody's art.
/// </summary>
public static class AssetPaths
{
    /// <summary>Where packages put the game's assets, in the order they are looked at after the program's own folder.</summary>
    public static readonly IReadOnlyList<string> Installed = ["/usr/lib/bubble-bloom/assets", "/usr/share/bubble-bloom/assets", "/usr/share/bubble-bloom"];

    private static string? root;

    public static string Root
    {
        get => root ??= Find(AppContext.BaseDirectory) ?? Path.Combine(AppContext.BaseDirectory, "assets");
        set => root = value;
    }

    /// <summary>True when <see cref="Root"/> holds the art (set by hand, or found beside the program or installed).</summary>
    public static bool Found => Directory.Exists(Path.Combine(Root, "art"));

    /// <summary>Every place looked at, for a message when none holds the art.</summary>
    public static IEnumerable<string> Candidates(string programFolder) => [Path.Combine(programFolder, "assets"), .. Installed];

    /// <summary>The file of an art key ("ui/logo" is assets/art/ui/logo.svg).</summary>
    /// <remarks>A coloured variant ("studio/dress_03#tint=…") is drawn from its plain key's file.</remarks>
    public static string Svg(string key) => Path.Combine(Root, "art", ArtTint.Base(key) + ".svg");

    public static string Font => Path.Combine(Root, "fonts", "Quicksand-Bold.ttf");

    /// <summary>The first of <see cref="Candidates"/> that holds an art folder, or null.</summary>
    public static string? Find(string programFolder) =>
        Candidates(programFolder).FirstOrDefault(c => Directory.Exists(Path.Combine(c, "art")));
}
