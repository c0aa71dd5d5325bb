namespace Makeover.Engine;

/// <summary>Clips what its object's children draw (and hit) to the object's rectangle.</summary>
public sealed class RectMask : Component
{
}
