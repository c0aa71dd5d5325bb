/*
 * Supplies the world-space box that PhysicsWorld tests for overlaps and PointerSystem tests for
 * presses. Bounds are worked out from the owner's current transform on every call, and adding or
 * removing the component registers or unregisters it with the physics world.
 */
using System.Numerics;

namespace Makeover.Engine;

/// <summary>A 2D box used as a trigger. Size 0 means the object's own size.</summary>
public sealed class BoxCollider : Component
{
    internal int Id;

    public Vector2 Size { get; set; }
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; } = true;

    /// <summary>Axis-aligned bounds in world units.</summary>
    public RectF WorldBounds()
    {
        var size = Size != Vector2.Zero ? Size : Owner.EffectiveSize;
        // The object's own box is centred by its pivot: size 100x40 with pivot (0, 0) shifts the
        // centre by (50, 20). An explicit Size is centred on the object's origin plus Offset.
        var pivotShift = Size != Vector2.Zero ? Vector2.Zero : new Vector2((0.5f - Owner.Pivot.X) * size.X, (0.5f - Owner.Pivot.Y) * size.Y);
        var c = Offset + pivotShift;
        var m = Owner.WorldMatrix;
        float hx = size.X / 2, hy = size.Y / 2;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        Span<Vector2> corners = [new(c.X - hx, c.Y - hy), new(c.X + hx, c.Y - hy), new(c.X + hx, c.Y + hy), new(c.X - hx, c.Y + hy)];
        foreach (var p in corners)
        {
            // Corners are transformed one by one because rotation widens the enclosing box: a unit
            // square turned 45 degrees spans about 1.41.
            var w = Vector3.Transform(new Vector3(p, 0), m);
            minX = MathF.Min(minX, w.X); maxX = MathF.Max(maxX, w.X);
            minY = MathF.Min(minY, w.Y); maxY = MathF.Max(maxY, w.Y);
        }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    public bool ContainsWorldPoint(Vector2 p) => WorldBounds().Contains(p.X, p.Y);

    internal override void OnAdded() => Owner.Runtime.Physics.Add(this);
    internal override void OnRemoved() => Owner.Runtime.Physics.Remove(this);
}
