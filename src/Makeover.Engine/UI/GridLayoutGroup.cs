using System.Numerics;

namespace Makeover.Engine;

/// <summary>
/// Cells of <see cref="CellSize"/> from the top-left corner, row by row. Each child is sized to its
/// cell. The group's object is sized to hold every row (and, with a fixed column count, every column).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private int _columns;

    public Vector2 CellSize
    {
        get => _cellSize;
        set { _cellSize = value; SetDirty(); }
    }

    /// <summary>Cells per row; 0 fits as many as the object's width holds.</summary>
    public int Columns
    {
        get => _columns;
        set { _columns = Math.Max(0, value); SetDirty(); }
    }

    /// <summary>The cells per row the last layout used.</summary>
    public int ColumnCount { get; private set; } = 1;

    protected override void Arrange(IReadOnlyList<SceneObject> children)
    {
        var pad = Padding;
        var gap = Spacing;
        var cell = _cellSize;
        int cols = _columns > 0 ? _columns : FitColumns(Owner.EffectiveSize.X - pad.Left - pad.Right, cell.X, gap.X);
        int rows = (children.Count + cols - 1) / cols;
        ColumnCount = cols;

        float width = pad.Left + pad.Right + cols * cell.X + (cols - 1) * gap.X;
        float height = pad.Top + pad.Bottom + rows * cell.Y + Math.Max(0, rows - 1) * gap.Y;
        Owner.Size = new Vector2(_columns > 0 ? width : Owner.EffectiveSize.X, height);

        var r = Owner.LocalRect;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            float left = r.X + pad.Left + i % cols * (cell.X + gap.X);
            float top = r.Top - pad.Top - i / cols * (cell.Y + gap.Y);
            child.Size = cell;
            child.LocalPosition = new Vector3(left + child.Pivot.X * cell.X, top - (1 - child.Pivot.Y) * cell.Y, child.LocalPosition.Z);
        }
    }

    private static int FitColumns(float width, float cell, float gap) =>
        cell + gap <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((width + gap) / (cell + gap) + 1e-4f));
}
