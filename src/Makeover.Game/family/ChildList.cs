using System.Globalization;
using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Game.Family;

/// <summary>The family's children as stored: their numbers in order, the first child first.</summary>
internal static class ChildList
{
    /// <summary>The children; a family that never added one (or whose list is damaged) is child 1 alone.</summary>
    public static IReadOnlyList<int> Read(IPreferenceStore store)
    {
        var text = store.GetString(ChildKeys.Children, "");
        var found = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1) continue;
            if (!found.Contains(n) && found.Count < Household.MaxChildren) found.Add(n);
        }
        return found.Count == 0 ? [1] : found;
    }

    public static void Write(IPreferenceStore store, IEnumerable<int> children) =>
        store.SetString(ChildKeys.Children, string.Join(",", children.Select(n => n.ToString(CultureInfo.InvariantCulture))));

    /// <summary>A number no child of this family has had.</summary>
    public static int Next(IPreferenceStore store)
    {
        int highest = Read(store).Max();
        return Math.Max(highest + 1, store.GetInt(ChildKeys.NextChild, 2));
    }
}
