namespace Makeover.Game.Core;

/// <summary>A clip in the hair: "bow", "star" or "flower", placed relative to the head's centre in unscaled figure pixels.</summary>
public readonly record struct HairClip(string Kind, float X, float Y);
