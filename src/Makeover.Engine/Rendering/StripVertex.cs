using System.Numerics;

namespace Makeover.Engine;

/// <summary>
/// One point of a textured strip: where it is (local units, y up), where it reads the sprite (0..1 across,
/// 0..1 from the picture's top row down) and the colour it multiplies the picture by.
/// </summary>
public readonly record struct StripVertex(Vector2 Position, Vector2 Uv, Color Color);
