using Makeover.Game.Family;

namespace Makeover.Game.Profile;

/// <summary>What a player's name and age may hold; the name's rules are the family's (<see cref="ChildNames"/>).</summary>
public static class ProfileNames
{
    public const int NameLimit = ChildNames.Limit;
    public const int AgeLimit = 3;

    public static bool Allowed(char c) => ChildNames.Allowed(c);

    /// <summary>The name with every character the font can't draw left out, cut to the limit.</summary>
    public static string Clean(string? name) => ChildNames.Clean(name);

    public static string CleanAge(string? age)
    {
        var kept = new string((age ?? "").Where(char.IsAsciiDigit).ToArray());
        return kept.Length > AgeLimit ? kept[..AgeLimit] : kept;
    }
}
