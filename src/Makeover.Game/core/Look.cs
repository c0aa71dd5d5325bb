namespace Makeover.Game.Core;

/// <summary>
/// One girl's look: who she is, each category's item, the colour put on it and whether it was taken off,
/// the photo's backdrop and its stickers. The studios write it; the makeup room, the photo and
/// "Wear this again" read it; a kept look is its JSON.
/// </summary>
public sealed class Look
{
    private readonly int[] items = new int[Categories.All.Count];

    public Look() => ClearMakeup();

    public int Girl { get; set; }

    /// <summary>The item id of a category; -1 for makeup never picked from.</summary>
    public int this[Category category]
    {
        get => items[(int)category];
        set => items[(int)category] = value;
    }

    /// <summary>Swatch per category (0 is the item as drawn); a category missing here is as drawn.</summary>
    public Dictionary<Category, int> Colours { get; } = [];

    /// <summary>Optional layers taken off; the item above is kept for when she puts one on again.</summary>
    public HashSet<Category> TakenOff { get; } = [];

    /// <summary>The photo's backdrop; -1 is the makeup room itself.</summary>
    public int Background { get; set; } = -1;

    public List<StickerSpot> Stickers { get; set; } = [];

    /// <summary>The style made in the salon for her hair item; null is the item as drawn.</summary>
    public HairStyle? Hair { get; set; }

    public int Colour(Category category) => Colours.GetValueOrDefault(category);

    /// <summary>A new makeover: no colours, nothing off, no makeup, no backdrop, no stickers. Her clothes stay.</summary>
    public void NewMakeover()
    {
        Colours.Clear();
        TakenOff.Clear();
        ClearMakeup();
        Background = -1;
        Stickers.Clear();
        Hair = null;
    }

    public Look Copy()
    {
        var copy = new Look { Girl = Girl, Background = Background, Stickers = Stickers.ToList(), Hair = Hair?.Copy() };
        items.CopyTo(copy.items, 0);
        foreach (var (category, swatch) in Colours) copy.Colours[category] = swatch;
        copy.TakenOff.UnionWith(TakenOff);
        return copy;
    }

    public string ToJson() => KeptLook.Of(this).ToJson();

    private void ClearMakeup()
    {
        foreach (var category in Categories.All)
            if (category.IsMakeup()) this[category] = -1;
    }
}
