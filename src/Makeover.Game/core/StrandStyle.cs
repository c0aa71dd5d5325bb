namespace Makeover.Game.Core;

/// <summary>One strand's part of a style.</summary>
public struct StrandStyle
{
    /// <summary>Root to tip, in unscaled figure pixels.</summary>
    public float Length;

    /// <summary>0 straight .. 1 tight.</summary>
    public float Curl;

    /// <summary>Per segment RRGGBB; 0 is the hair's own colour.</summary>
    public uint[] Colours;

    public readonly StrandStyle Copy() => new() { Length = Length, Curl = Curl, Colours = (uint[])(Colours ?? []).Clone() };
}
