using System.Numerics;
using Makeover.Engine;

namespace Makeover.Game.Photos;

/// <summary>Grows a scrolled grid's object to hold all its rows, the cells keeping the height the grid gives them.</summary>
public sealed class GridContentHeight : Behaviour
{
    public FlexibleGridLayout? grid;
    public float MinHeight;

    protected override void Update()
    {
        if (grid == null) return;
        int rows = grid.Owner.Children.Any(c => !c.IsDestroyed) ? grid.rows : 0;
        float h = Math.Max(MinHeight, rows * (grid.cellsize.Y + grid.spacing.Y) + grid.spacing.Y + grid.Padding.Top + grid.Padding.Bottom);
        if (MathF.Abs(Owner.Size.Y - h) > 0.5f) Owner.Size = new Vector2(Owner.Size.X, h);
    }
}
