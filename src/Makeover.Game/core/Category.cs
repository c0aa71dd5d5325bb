namespace Makeover.Game.Core;

/// <summary>
/// The twelve categories a look chooses in: the dress-up pages, then the makeup pages, in page order.
/// Their keys ("dress", "earing", …) are the names stored in a kept look and in the unlock keys.
/// </summary>
public enum Category
{
    Dress,
    Earing,
    Hair,
    Hat,
    Necklace,
    Pant,
    Shoes,
    Socks,
    Blush,
    Eyes,
    Eyebrows,
    Lips,
}

/// <summary>Between a <see cref="Category"/> and its stored key.</summary>
public static class Categories
{
    private static readonly string[] keys =
        ["dress", "earing", "hair", "hat", "necklace", "pant", "shoes", "socks", "blush", "eyes", "eyebrows", "lips"];

    /// <summary>Every category in page order.</summary>
    public static IReadOnlyList<Category> All { get; } = Enumerable.Range(0, keys.Length).Select(i => (Category)i).ToArray();

    public static IReadOnlyList<string> Keys => keys;

    public static string Key(this Category category) => keys[(int)category];

    /// <summary>True for blush, eyes, eyebrows and lips: never picked from starts at -1 (the scene's own face).</summary>
    public static bool IsMakeup(this Category category) => category >= Category.Blush;

    public static bool TryParse(string? key, out Category category)
    {
        int i = key == null ? -1 : Array.IndexOf(keys, key);
        category = (Category)Math.Max(i, 0);
        return i >= 0;
    }

    public static Category Parse(string key) =>
        TryParse(key, out var category) ? category : throw new ArgumentOutOfRangeException(nameof(key), key, "not a look category");
}
