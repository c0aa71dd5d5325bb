using Makeover.Game.Art;
namespace Makeover.Game.Catalog;

/// <summary>
/// The dress-up boxes on the shared body canvas. Every item SVG of a category has its box's size,
/// so any item dropped at the box sits right on all three girls. Sprite holds the key prefix:
/// item n is Sprite + "_" + n as two digits, its button "studio/btn_" + category + "_" + n.
/// </summary>
public static partial class StudioLayout
{
    public const int ItemsPerCategory = 8;

    // Shoulders to the longest hem; skirts stay clear of the hands.
    public static readonly CharacterLayout.Placement Dress = new("studio/dress", 300f, 660f, 330f, 520f);

    // Waist to below the ankles, so the legs show under every hem.
    public static readonly CharacterLayout.Placement Pant = new("studio/pant", 300f, 795f, 200f, 330f);

    // Above the knee down to the soles.
    public static readonly CharacterLayout.Placement Socks = new("studio/socks", 300f, 880f, 140f, 230f);

    // Calf-high boots down to the canvas floor; always wider than the slippers.
    public static readonly CharacterLayout.Placement Shoes = new("studio/shoes", 300f, 905f, 160f, 190f);

    // Above the crown of the tallest hairstyle, down to the forehead but never the brows.
    public static readonly CharacterLayout.Placement Hat = new("studio/hat", 300f, 125f, 440f, 250f);

    // Round the base of the neck and over the chest.
    public static readonly CharacterLayout.Placement Necklace = new("studio/necklace", 300f, 470f, 220f, 170f);

    // Canvas y of each dress's hem (read off its art). A hem below the knee line hides trousers and socks,
    // so with either of them on, that dress is worn cut at the line: a long tunic over the legs.
    public static readonly float[] DressHems = [760f, 914f, 801f, 793f, 773f, 735f, 809f, 870f];
    public const float KneeLine = 810f;

    /// <summary>The share of the dress box, from its top, that shows when the dress is worn as a tunic.</summary>
    public static float TunicFill => (KneeLine - (Dress.Y - Dress.Height / 2)) / Dress.Height;

    public static bool LongDress(int id) => id >= 0 && id < DressHems.Length && DressHems[id] > KneeLine;
}
