namespace Makeover.Game.Art;

/// <summary>
/// The assets folder: the copy beside the program (the build puts one there), else the checkout's
/// assets/ found by walking up from the working folder.
/// </summary>
public static class AssetPaths
{
    private static string? root;

    public static string Root
    {
        get => root ??= Find();
        set => root = value;
    }

    /// <summary>The file of an art key ("ui/logo" is assets/art/ui/logo.svg).</summary>
    /// <remarks>A coloured variant ("studio/dress_03#tint=…") is drawn from its plain key's file.</remarks>
    public static string Svg(string key) => Path.Combine(Root, "art", ArtTint.Base(key) + ".svg");

    public static string Font => Path.Combine(Root, "fonts", "Quicksand-Bold.ttf");

    private static string Find()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(Path.Combine(beside, "art"))) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "art"))) return candidate;
        }
        return beside;
    }
}
