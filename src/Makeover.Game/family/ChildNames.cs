namespace Makeover.Game.Family;

/// <summary>
/// What a child's name may hold: letters of Latin-1 (what the game's font draws), digits, spaces,
/// hyphens and apostrophes, and not too many of them for the name plate.
/// </summary>
public static class ChildNames
{
    public const int Limit = 14;

    public static bool Allowed(char c) =>
        c <= '\u00FF' && (char.IsLetterOrDigit(c) || c is ' ' or '-' or '\'');

    /// <summary>The name with every character the font can't draw left out, cut to the limit.</summary>
    public static string Clean(string? name)
    {
        var kept = new string((name ?? "").Where(Allowed).ToArray());
        return kept.Length > Limit ? kept[..Limit] : kept;
    }
}
