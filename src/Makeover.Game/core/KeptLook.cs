using System.Text.Json;
using System.Text.Json.Serialization;

namespace Makeover.Game.Core;

/// <summary>
/// A finished look as kept beside a photo: the girl, every item choice, what was taken off, the colours,
/// the backdrop and the stickers. Read back, anything that doesn't make sense refuses the whole record.
/// </summary>
public sealed class KeptLook
{
    public const int Version = 1;

    /// <summary>No more stickers than the photo takes.</summary>
    public const int MaxStickers = 12;

    /// <summary>
    /// A whole record is a few hundred characters, and a salon style at most <see cref="KeptHair.MaxChars"/> more;
    /// anything longer is damage, refused before it is parsed (a million entries would take seconds and
    /// hundreds of megabytes).
    /// </summary>
    public const int MaxJsonLength = 4096 + KeptHair.MaxChars;

    /// <summary>Half the photo's size in its world units: a sticker's centre lies within.</summary>
    public const float HalfWidth = 640, HalfHeight = 360;

    public int V { get; set; } = Version;
    public int Girl { get; set; }
    public Dictionary<string, int> Items { get; set; } = new(StringComparer.Ordinal);
    public List<string> Off { get; set; } = [];
    public Dictionary<string, int> Colours { get; set; } = new(StringComparer.Ordinal);
    public int Background { get; set; } = -1;
    public List<StickerSpot> Stickers { get; set; } = [];

    /// <summary>The salon style; left out for the hair as drawn, so such a record reads as earlier versions wrote it.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public KeptHair? Hair { get; set; }

    /// <summary>The look the game state holds now.</summary>
    public static KeptLook Of(GameManager gm) => Of(gm.look);

    /// <summary>The stored shape of <paramref name="look"/>: categories by their keys, what is off in key order.</summary>
    public static KeptLook Of(Look look)
    {
        var kept = new KeptLook { Girl = look.Girl, Background = look.Background };
        foreach (var category in Core.Categories.All) kept.Items[category.Key()] = look[category];
        kept.Off = look.TakenOff.Select(Core.Categories.Key).Order(StringComparer.Ordinal).ToList();
        foreach (var category in Core.Categories.All)
            if (look.Colours.TryGetValue(category, out var swatch)) kept.Colours[category.Key()] = swatch;
        kept.Stickers = look.Stickers.ToList();
        if (look.Hair is { } hair) kept.Hair = KeptHair.Of(hair);
        return kept;
    }

    /// <summary>The look this record keeps; a category it doesn't name keeps the default of a new look.</summary>
    public Look ToLook()
    {
        var look = new Look { Girl = Girl, Background = Background, Stickers = Stickers.ToList() };
        foreach (var (key, id) in Items) look[Core.Categories.Parse(key)] = id;
        look.TakenOff.UnionWith(Off.Select(Core.Categories.Parse));
        foreach (var (key, swatch) in Colours) look.Colours[Core.Categories.Parse(key)] = swatch;
        look.Hair = Hair?.ToStyle();
        return look;
    }

    /// <summary>Dresses the game state in this look.</summary>
    public void WearOn(GameManager gm) => gm.look = ToLook();

    public string ToJson() => JsonSerializer.Serialize(this, KeptLookJson.Default.KeptLook);

    /// <summary>The look in <paramref name="json"/>; null when it is missing, damaged or out of range.</summary>
    public static KeptLook? Read(string? json, int girls, int items, int swatches, int backgrounds, int stickerKinds)
    {
        if (string.IsNullOrWhiteSpace(json) || json.Length > MaxJsonLength) return null;
        KeptLook? look;
        try
        {
            look = JsonSerializer.Deserialize(json, KeptLookJson.Default.KeptLook);
        }
        catch (JsonException)
        {
            return null;
        }
        if (look is not { V: Version, Items: not null, Off: not null, Colours: not null, Stickers: not null }) return null;
        bool ok = look.Girl >= 0 && look.Girl < girls
            && Categories.All(c => look.Items.TryGetValue(c, out var id) && id >= -1 && id < items)
            && look.Items.Count == Categories.Length
            && look.Off.Count <= Categories.Length && look.Off.Distinct(StringComparer.Ordinal).Count() == look.Off.Count
            && look.Off.All(Categories.Contains)
            && look.Colours.All(kv => Categories.Contains(kv.Key) && kv.Value >= 0 && kv.Value < swatches)
            && look.Background >= -1 && look.Background < backgrounds
            && look.Stickers.Count <= MaxStickers
            && look.Stickers.All(s => s is not null && s.Sticker >= 0 && s.Sticker < stickerKinds
                && MathF.Abs(s.X) <= HalfWidth && MathF.Abs(s.Y) <= HalfHeight)
            && (look.Hair is null || look.Hair.ToStyle() is not null);
        return ok ? look : null;
    }

    /// <summary>The twelve categories a look chooses in; their fields on the game state share the names.</summary>
    public static readonly string[] Categories = [.. Core.Categories.Keys];

    public static int Get(GameManager gm, string category) => gm.look[Core.Categories.Parse(category)];

    public static void Set(GameManager gm, string category, int id) => gm.look[Core.Categories.Parse(category)] = id;
}
