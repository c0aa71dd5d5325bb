namespace Makeover.Tests.Architecture;

/// <summary>
/// The direction of use between the game's folders, from the bottom up: a folder uses those on the rows
/// below its own, never one on its row or above; a feature opens another only where <see cref="Opens"/> says.
/// </summary>
internal static class UseDirection
{
    internal static readonly string[][] Rows =
    [
        ["Core", "Art", "Platform"],
        ["Audio", "Catalog", "Widgets"],
        ["Services"],
        ["Family"],
        ["Navigation"],
        ["Menu", "Spa", "Studio", "Photos", "Salon", "Rewards", "Profile", "Parents"],
        ["Scenes"],
    ];

    // The menu opens the album, the calendar, the profile and the parents' corner; the studio ends on the
    // photo screen, locks items with the rewards' locks and opens the salon from its hair page; the makeup
    // scene, the photo and "Wear this again" draw a salon style with the salon's hair model.
    internal static readonly Dictionary<string, string[]> Opens = new()
    {
        ["Menu"] = ["Photos", "Rewards", "Profile", "Parents"],
        ["Studio"] = ["Photos", "Rewards", "Salon"],
        ["Photos"] = ["Salon"],
    };

    /// <summary>Each folder with the folders it must not use.</summary>
    internal static IEnumerable<(string Folder, string[] Forbidden)> ForbiddenUses()
    {
        for (int row = 0; row < Rows.Length; row++)
        {
            foreach (var folder in Rows[row])
            {
                var allowed = Opens.GetValueOrDefault(folder, []);
                var forbidden = Rows.Skip(row).SelectMany(r => r)
                    .Where(f => f != folder && !allowed.Contains(f))
                    .ToArray();
                if (forbidden.Length > 0) yield return (folder, forbidden);
            }
        }
    }
}
