namespace Makeover.Game.Art;

/// <summary>Finds the assets folder: beside the program, or up from the working folder in a checkout.</summary>
public static class AssetPaths
{
    private static string? root;

    public static string Root => root ??= Find();

    public static string Svg(string key) => Path.Combine(Root, "art", key + ".svg");

    public static string Font => Path.Combine(Root, "fonts", "Quicksand-Bold.ttf");

    private static string Find()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "art"))) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
