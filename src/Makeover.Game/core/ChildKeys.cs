namespace Makeover.Game.Core;

/// <summary>
/// The stored keys each child of the family has for herself; every other key is the family's (sound,
/// consent, the parents' gate, the grown-ups' settings). The first child keeps these keys as they are,
/// so a family that played before there were children keeps everything as hers.
/// </summary>
public static class ChildKeys
{
    /// <summary>Keys that are one child's as they stand.</summary>
    public static readonly string[] Exact =
    [
        PrefKeys.IsInfoPanelSet, PrefKeys.Name, PrefKeys.Age, PrefKeys.Flag, PrefKeys.Pic,
        PrefKeys.CurrentStreak, PrefKeys.LastClaimTime,
        // Where her album lies: the album lists the folder of her last photo.
        PrefKeys.ImageName, PrefKeys.OldPath,
    ];

    /// <summary>Key beginnings that are one child's: her unlocks and the looks kept with her photos.</summary>
    public static readonly string[] Prefixes = [PrefKeys.UnlockItemPrefix, PrefKeys.LookPrefix];

    /// <summary>The family's list of children ("1,3,4": each child's number, the first child first).</summary>
    public const string Children = "FamilyChildren";

    /// <summary>The number the next child added gets; numbers are never used twice.</summary>
    public const string NextChild = "FamilyNextChild";

    public static bool IsChilds(string key)
    {
        if (Array.IndexOf(Exact, key) >= 0) return true;
        foreach (var p in Prefixes)
            if (key.StartsWith(p, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The key as child number <paramref name="child"/> stores it: child 1 (the family from before) as it stands, the others with "Child{n}_" before it.</summary>
    public static string For(int child, string key) =>
        child <= 1 || !IsChilds(key) ? key : "Child" + child.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + key;
}
