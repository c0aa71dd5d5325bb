namespace Makeover.Game.Core;

/// <summary>
/// A hairstyle made in the salon: per strand of the girl's hair item its length, curl and colours, and the
/// clips on it. Kept in the look beside the hair item; null there means the item as drawn.
/// </summary>
public sealed class HairStyle
{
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
