using System.Numerics;

namespace Makeover.Engine;

/// <summary>What a pointer handler is told.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in frame pixels (1280x720, y down).</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public SceneObject? PressedObject { get; internal set; }
    public SceneObject? HitObject { get; internal set; }
}
