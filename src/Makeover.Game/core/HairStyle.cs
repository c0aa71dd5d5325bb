namespace Makeover.Game.Core;

/// <summary>
/// A hairstyle made in the salon: per strand of the girl's hair item its length, curl and colours, and the
/// clips on it. Kept in the look beside the hair item; null there means the item as drawn.
/// </summary>
public sealed class HairStyle
{
    /// <summary>Long hair: the potion grows no strand beyond it (unscaled figure pixels).</summary>
    public const float MaxLength = 560f;

    /// <summary>More strands than any hair item has.</summary>
    public const int MaxStrands = 40;

    /// <summary>Per strand at most, one colour a segment (of 20 px).</summary>
    public const int MaxColours = 29;

    public const int MaxClips = 8;

    public static readonly string[] ClipKinds = ["bow", "star", "flower"];

    /// <summary>One per strand of the girl's hair item, in root order.</summary>
    public List<StrandStyle> Strands { get; } = [];

    public List<HairClip> Clips { get; } = [];

    public HairStyle Copy()
    {
        var copy = new HairStyle();
        foreach (var strand in Strands) copy.Strands.Add(strand.Copy());
        copy.Clips.AddRange(Clips);
        return copy;
    }
}
