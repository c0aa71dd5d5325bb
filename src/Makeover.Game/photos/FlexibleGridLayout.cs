using System.Numerics;
using Makeover.Engine;

namespace Makeover.Game.Photos;

/// <summary>
/// A grid whose rows, columns and cell size follow from the number of children and the container's
/// size. The gaps take twice the spacing in all, whatever the column count, as the album's panels
/// were drawn for.
/// </summary>
public sealed class FlexibleGridLayout : LayoutGroup
{
    public FitType fitType = FitType.Uniform;
    public int rows;
    public int columns;
    public Vector2 cellsize;
    public Vector2 spacing;
    public bool fitX;
    public bool fitY;

    protected override void Arrange(IReadOnlyList<SceneObject> children) => CalculateLayoutInputHorizontal();

    /// <summary>The whole layout, run when the container's layout is rebuilt.</summary>
    public void CalculateLayoutInputHorizontal()
    {
        var layoutChildren = ChildrenInLayout();
        // Destroyed children are gone by the time a layout runs, even when their removal waits for the frame's end.
        int n = Owner.Children.Count(c => !c.IsDestroyed);

        if (fitType is FitType.Uniform or FitType.Width or FitType.Height)
        {
            fitX = fitY = true;
            float s = MathF.Sqrt(n);
            rows = columns = (int)MathF.Ceiling(s);
        }
        if (fitType is FitType.Width or FitType.FixedColumns) rows = (int)MathF.Ceiling(n / (float)columns);
        if (fitType is FitType.Height or FitType.FixedRows) columns = (int)MathF.Ceiling(n / (float)rows);

        var rect = Owner.LocalRect;
        float w = rect.Width, h = rect.Height;
        var pad = Padding;
        if (fitX) cellsize.X = w / columns - 2 * (spacing.X / columns) - pad.Left / columns - pad.Right / columns;
        if (fitY) cellsize.Y = h / rows - 2 * (spacing.Y / rows) - pad.Top / rows - pad.Bottom / rows;

        for (int k = 0; k < layoutChildren.Count; k++)
        {
            int row = k / columns;
            int column = k - row * columns;
            float x = cellsize.X * column + spacing.X * column + pad.Left;
            float y = cellsize.Y * row + spacing.Y * row + pad.Top;
            var child = layoutChildren[k];
            child.Size = cellsize;
            child.LocalPosition = new Vector3(rect.X + x + child.Pivot.X * cellsize.X, rect.Top - y - (1 - child.Pivot.Y) * cellsize.Y, child.LocalPosition.Z);
        }
    }

    /// <summary>The vertical pass and both set-layout passes have nothing to do: the horizontal pass did it all.</summary>
    public void CalculateLayoutInputVertical() { }

    public void SetLayoutHorizontal() { }

    public void SetLayoutVertical() { }
}
