namespace Makeover.Game.Profile;

/// <summary>
/// What a player's name may hold: letters of Latin-1 (what the game's font draws), digits, spaces,
/// hyphens and apostrophes, and not too many of them for the name plate.
/// </summary>
public static class ProfileNames
{
    public const int NameLimit = 14;
    public const int AgeLimit = 3;

    public static bool Allowed(char c) =>
        c <= '\u00FF' && (char.IsLetterOrDigit(c) || c is ' ' or '-' or '\'');

    /// <summary>The name with every character the font can't draw left out, cut to the limit.</summary>
    public static string Clean(string? name)
    {
        var kept = new string((name ?? "").Where(Allowed).ToArray());
        return kept.Length > NameLimit ? kept[..NameLimit] : kept;
    }

    public static string CleanAge(string? age)
    {
        var kept = new string((age ?? "").Where(char.IsAsciiDigit).ToArray());
        return kept.Length > AgeLimit ? kept[..AgeLimit] : kept;
    }
}
