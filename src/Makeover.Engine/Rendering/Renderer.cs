using System.Numerics;

namespace Makeover.Engine;

/// <summary>A component that draws. Sorting order first, then tree order.</summary>
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }

    /// <summary>Takes part in pointer hit tests.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>
    /// For a small target: a press this far (world units) outside its rectangle still takes it, when it lands
    /// on nothing that answers a press; the nearest such target wins.
    /// </summary>
    public float HitSlop { get; set; }

    internal abstract void Emit(DrawContext ctx, in Matrix3x2 world);

    /// <summary>Whether a world point hits what this renderer draws.</summary>
    internal virtual bool HitTest(Vector2 worldPoint, in Matrix3x2 world)
    {
        if (!Matrix3x2.Invert(world, out var inv)) return false;
        var local = Vector2.Transform(worldPoint, inv);
        return Owner.LocalRect.Contains(local.X, local.Y);
    }
}
