using SkiaSharp;

namespace Makeover.Desktop.Rendering;

/// <summary>
/// Finds a typeface of this computer for a character the game's font lacks (a name typed in another
/// script, a later translation): the platform's font manager first, else the usual font folders, which
/// is all Skia's dependency-free Linux build can go on. Looked for once per character, on first need.
/// </summary>
internal static class FallbackFonts
{
    private static readonly Lock Gate = new();
    private static List<string>? _files;
    private static readonly Dictionary<string, SKTypeface?> Opened = new(StringComparer.Ordinal);

    public static SKTypeface? For(int codepoint)
    {
        var managed = SKFontManager.Default.MatchCharacter(codepoint);
        if (managed != null && Has(managed, codepoint)) return managed;
        lock (Gate)
        {
            _files ??= Files();
            foreach (var file in _files)
            {
                if (!Opened.TryGetValue(file, out var typeface))
                {
                    typeface = SKTypeface.FromFile(file);
                    Opened[file] = typeface;
                }
                if (typeface != null && Has(typeface, codepoint)) return typeface;
            }
        }
        return null;
    }

    private static bool Has(SKTypeface typeface, int codepoint)
    {
        using var font = new SKFont(typeface, 12f);
        return font.ContainsGlyph(codepoint);
    }

    /// <summary>Font files of the usual folders, the plain sans faces first (closest to a rounded bold).</summary>
    private static List<string> Files()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] folders = OperatingSystem.IsWindows()
            ? [Environment.GetFolderPath(Environment.SpecialFolder.Fonts)]
            : OperatingSystem.IsMacOS()
                ? ["/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library/Fonts")]
                : [Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts"), "/usr/local/share/fonts", "/usr/share/fonts"];
        var files = new List<string>();
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) continue;
            try
            {
                foreach (var f in Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4 }))
                    if (f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) files.Add(f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return files.OrderBy(Rank).ThenBy(f => f, StringComparer.Ordinal).ToList();
    }

    private static int Rank(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        int rank = 0;
        if (!name.Contains("Sans", StringComparison.OrdinalIgnoreCase)) rank += 4;
        if (name.Contains("Mono", StringComparison.OrdinalIgnoreCase) || name.Contains("Serif", StringComparison.OrdinalIgnoreCase)) rank += 8;
        if (name.Contains("Italic", StringComparison.OrdinalIgnoreCase) || name.Contains("Oblique", StringComparison.OrdinalIgnoreCase)) rank += 16;
        if (!name.Contains("Bold", StringComparison.OrdinalIgnoreCase)) rank += 1;
        return rank;
    }
}
