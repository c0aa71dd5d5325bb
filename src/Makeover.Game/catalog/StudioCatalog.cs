using System.Globalization;
using Makeover.Game.Art;
using Makeover.Game.Core;

namespace Makeover.Game.Catalog;

/// <summary>
/// Every item of both studios, by category: the dress-up pages, the makeup pages and the makeup
/// scene's sprite lists are all made from here, so ids agree everywhere. Adding an item is its art
/// and one entry.
/// </summary>
public static class StudioCatalog
{
    /// <summary>Dress-up categories in page order (the grid's index), by key.</summary>
    public static readonly string[] DressUp = [.. Categories.All.Where(c => !c.IsMakeup()).Select(Categories.Key)];

    /// <summary>Makeup categories in page order, by key.</summary>
    public static readonly string[] Makeup = [.. Categories.All.Where(c => c.IsMakeup()).Select(Categories.Key)];

    /// <summary>Back to front: socks over the trouser legs and under the shoes, trousers under the dress, makeup under the hair, the hat on top.</summary>
    public static readonly string[] Stack = ["pant", "socks", "shoes", "dress", "necklace", "blush", "eyes", "eyebrows", "lips", "earing", "hair", "hat"];

    /// <summary>The calendar's prize of each day, Day 1 first: these items open only by a claim.</summary>
    public static readonly IReadOnlyList<StudioItem> CalendarPrizes =
    [
        new("dress", 6, ItemLock.Calendar),
        new("hair", 7, ItemLock.Calendar),
        new("hat", 6, ItemLock.Calendar),
        new("shoes", 7, ItemLock.Calendar),
        new("necklace", 6, ItemLock.Calendar),
        new("earing", 7, ItemLock.Calendar),
        new("dress", 7, ItemLock.Calendar),
    ];

    /// <summary>Ids of every dress-up category that a rewarded video opens.</summary>
    private static readonly int[] VideoIds = [4, 5];

    private static readonly Dictionary<string, StudioItem[]> items = Build();

    public static IReadOnlyList<StudioItem> Items(string category) => items[category];

    public static IReadOnlyList<StudioItem> Items(Category category) => items[category.Key()];

    public static IEnumerable<StudioItem> All => items.Values.SelectMany(i => i);

    /// <summary>Where every item of the category sits on the body canvas.</summary>
    public static CharacterLayout.Placement Box(string category) => category switch
    {
        "dress" => StudioLayout.Dress,
        "earing" => StudioLayout.Earing,
        "hair" => StudioLayout.Hair,
        "hat" => StudioLayout.Hat,
        "necklace" => StudioLayout.Necklace,
        "pant" => StudioLayout.Pant,
        "shoes" => StudioLayout.Shoes,
        "socks" => StudioLayout.Socks,
        "blush" => StudioLayout.Blush,
        "eyes" => StudioLayout.Eyes,
        "eyebrows" => StudioLayout.Eyebrows,
        "lips" => StudioLayout.Lips,
        _ => throw new ArgumentOutOfRangeException(nameof(category), category, "not a studio category"),
    };

    public static string Icon(string category) => "studio/icon_" + category;

    private static Dictionary<string, StudioItem[]> Build()
    {
        var all = new Dictionary<string, StudioItem[]>(StringComparer.Ordinal);
        foreach (var category in DressUp.Concat(Makeup))
        {
            var list = new StudioItem[StudioLayout.ItemsPerCategory];
            for (int id = 0; id < list.Length; id++) list[id] = new StudioItem(category, id, LockOf(category, id));
            all[category] = list;
        }
        return all;
    }

    private static ItemLock LockOf(string category, int id)
    {
        if (CalendarPrizes.Any(p => p.Category == category && p.Id == id)) return ItemLock.Calendar;
        return DressUp.Contains(category) && VideoIds.Contains(id) ? ItemLock.Video : ItemLock.None;
    }

    internal static string Two(int id) => id.ToString("00", CultureInfo.InvariantCulture);
}
