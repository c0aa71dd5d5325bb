using System.Numerics;
using Makeover.Engine;

namespace Makeover.Game.Photos;

/// <summary>
/// Grows a scrolled grid's object to hold all its rows, the cells keeping the height the grid gives them.
/// The top edge stays where it is (the first row under the viewport's top) and the grid is laid out again,
/// so the scrolled area and the cells agree: the last row can be scrolled to.
/// </summary>
public sealed class GridContentHeight : Behaviour
{
    public FlexibleGridLayout? grid;
    public float MinHeight;

    protected override void Update()
    {
        if (grid == null) return;
        int rows = grid.Owner.Children.Any(c => !c.IsDestroyed) ? grid.rows : 0;
        float h = Math.Max(MinHeight, rows * (grid.cellsize.Y + grid.spacing.Y) + grid.spacing.Y + grid.Padding.Top + grid.Padding.Bottom);
        if (MathF.Abs(Owner.Size.Y - h) <= 0.5f) return;
        float above = (1 - Owner.Pivot.Y) * Owner.LocalScale.Y;
        float top = Owner.LocalPosition.Y + above * Owner.Size.Y;
        Owner.Size = new Vector2(Owner.Size.X, h);
        Owner.LocalPosition = new Vector3(Owner.LocalPosition.X, top - above * h, Owner.LocalPosition.Z);
        grid.LayoutNow();
    }
}
