namespace Makeover.Game.Core;

/// <summary>One sticker on the photo: which one and where its centre sits, in the frame's world units.</summary>
public sealed record StickerSpot(int Sticker, float X, float Y);
