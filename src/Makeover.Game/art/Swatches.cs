using Makeover.Engine;

namespace Makeover.Game.Art;

/// <summary>
/// The paint pots beside every studio page. Pot 0 wears the item as drawn; the others are pastel-bright
/// hues a step apart round the colour wheel, so any two of them sit well together on one girl.
/// </summary>
public static class Swatches
{
    public static readonly IReadOnlyList<Color> Colours =
    [
        Color.White,
        Color.FromHex(0xFF5FA2), // bubble-gum pink
        Color.FromHex(0xFF7A59), // coral
        Color.FromHex(0xFFC436), // sunshine
        Color.FromHex(0x3FCF9A), // mint
        Color.FromHex(0x4AA8FF), // sky
        Color.FromHex(0x9B7BFF), // lavender
    ];

    public static int Count => Colours.Count;

    /// <summary>The art of <paramref name="key"/> in pot <paramref name="swatch"/>; the plain art for pot 0 or an unknown pot.</summary>
    public static string Art(string key, int swatch) =>
        swatch <= 0 || swatch >= Count ? key : ArtTint.Key(key, Colours[swatch]);
}
