namespace Makeover.Engine;

/// <summary>What an animation track drives on its object.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    /// <summary>The image tint (or the text colour), alpha included.</summary>
    Color,
    /// <summary>The image's sprite; steps from key to key.</summary>
    Sprite,
    /// <summary>The object's own shown state; steps from key to key.</summary>
    Shown,
}
