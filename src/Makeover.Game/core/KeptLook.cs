using System.Text.Json;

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
    /// A whole record is a few hundred characters; anything far longer is damage, refused before it is parsed
    /// (a million entries would take seconds and hundreds of megabytes).
    /// </summary>
    public const int MaxJsonLength = 4096;

    /// <summary>Half the photo's size in its world units: a sticker's centre lies within.</summary>
    public const float HalfWidth = 640, HalfHeight = 360;

    public int V { get; set; } = Version;
    public int Girl { get; set; }
    public Dictionary<string, int> Items { get; set; } = new(StringComparer.Ordinal);
    public List<string> Off { get; set; } = [];
    public Dictionary<string, int> Colours { get; set; } = new(StringComparer.Ordinal);
    public int Background { get; set; } = -1;
    public List<StickerSpot> Stickers { get; set; } = [];

    /// <summary>The look the game state holds now.</summary>
    public static KeptLook Of(GameManager gm)
    {
        var look = new KeptLook { Girl = gm.SelectedCharater, Background = gm.background };
        foreach (var category in Categories) look.Items[category] = Get(gm, category);
        look.Off = gm.takenOff.Order(StringComparer.Ordinal).ToList();
        foreach (var (category, swatch) in gm.colours) look.Colours[category] = swatch;
        look.Stickers = gm.stickers.ToList();
        return look;
    }

    /// <summary>Dresses the game state in this look.</summary>
    public void WearOn(GameManager gm)
    {
        gm.SelectedCharater = Girl;
        foreach (var (category, id) in Items) Set(gm, category, id);
        gm.takenOff = new HashSet<string>(Off, StringComparer.Ordinal);
        gm.colours = new Dictionary<string, int>(Colours, StringComparer.Ordinal);
        gm.background = Background;
        gm.stickers = Stickers.ToList();
    }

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
                && MathF.Abs(s.X) <= HalfWidth && MathF.Abs(s.Y) <= HalfHeight);
        return ok ? look : null;
    }

    /// <summary>The twelve categories a look chooses in; their fields on the game state share the names.</summary>
    public static readonly string[] Categories =
        ["dress", "earing", "hair", "hat", "necklace", "pant", "shoes", "socks", "blush", "eyes", "eyebrows", "lips"];

    public static int Get(GameManager gm, string category) => category switch
    {
        "dress" => gm.dress,
        "earing" => gm.earing,
        "hair" => gm.hair,
        "hat" => gm.hat,
        "necklace" => gm.necklace,
        "pant" => gm.pant,
        "shoes" => gm.shoes,
        "socks" => gm.socks,
        "blush" => gm.blush,
        "eyes" => gm.eyes,
        "eyebrows" => gm.eyebrows,
        "lips" => gm.lips,
        _ => throw new ArgumentOutOfRangeException(nameof(category), category, "not a look category"),
    };

    public static void Set(GameManager gm, string category, int id)
    {
        switch (category)
        {
            case "dress": gm.dress = id; break;
            case "earing": gm.earing = id; break;
            case "hair": gm.hair = id; break;
            case "hat": gm.hat = id; break;
            case "necklace": gm.necklace = id; break;
            case "pant": gm.pant = id; break;
            case "shoes": gm.shoes = id; break;
            case "socks": gm.socks = id; break;
            case "blush": gm.blush = id; break;
            case "eyes": gm.eyes = id; break;
            case "eyebrows": gm.eyebrows = id; break;
            case "lips": gm.lips = id; break;
            default: throw new ArgumentOutOfRangeException(nameof(category), category, "not a look category");
        }
    }
}
