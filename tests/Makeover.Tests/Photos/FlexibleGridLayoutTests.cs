/*
 * Checks the grid's row and column counts, its cell sizes and where the children are placed. Each
 * test calls Build, which makes a 600 by 400 container with the asked number of children, runs the
 * layout and hands both back. Positions are measured from the container's centre with Y pointing
 * up, so its left edge is at -300 and its top at 200.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Photos;
using Makeover.Tests.Engine;

namespace Makeover.Tests.Photos;

public sealed class FlexibleGridLayoutTests
{
    /// <summary>
    /// Seven children in Uniform need a side of 3, the square root of 7 rounded up. With two fixed
    /// columns they need 7 / 2 rounded up, 4 rows. Ten in Height give 4 rows and then 10 / 4
    /// rounded up, 3 columns.
    /// </summary>
    public static TheoryData<int, FitType, int, int, int, int> Grids => new()
    {
        // children, fit, editor rows, editor columns, rows, columns
        { 7, FitType.Uniform, 0, 0, 3, 3 },
        { 7, FitType.Width, 0, 0, 3, 3 },
        { 7, FitType.FixedColumns, 0, 2, 4, 2 },
        { 10, FitType.Height, 0, 0, 4, 3 },
        { 10, FitType.FixedRows, 3, 0, 3, 4 },
        { 1, FitType.Uniform, 0, 0, 1, 1 },
        { 4, FitType.Uniform, 0, 0, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Rows_and_columns_follow_the_fit_and_the_child_count(int n, FitType fit, int rows, int columns, int expectRows, int expectColumns)
    {
        var (layout, _) = Build(n, fit, rows, columns, Vector2.Zero, default);
        Assert.Equal(expectRows, layout.rows);
        Assert.Equal(expectColumns, layout.columns);
    }

    [Fact]
    public void One_child_in_Uniform_fills_the_container_less_twice_the_spacing_and_the_padding()
    {
        var (layout, children) = Build(1, FitType.Uniform, 0, 0, new Vector2(10, 6), new Padding(5, 7, 3, 9));
        // Padding takes 5 + 7 across and 3 + 9 down, 12 each way, which leaves a cell of 568 by
        // 376.
        Assert.Equal(new Vector2(600 - 20 - 12, 400 - 12 - 12), layout.cellsize);
        // Placed from the container's top-left corner at the padding.
        var r = children[0].LocalRect;
        Assert.Equal(-300 + 5, children[0].LocalPosition.X - r.Width / 2, 3);
        Assert.Equal(200 - 3, children[0].LocalPosition.Y + r.Height / 2, 3);
    }

    [Fact]
    public void Gaps_take_twice_the_spacing_whatever_the_column_count_and_children_fill_row_by_row()
    {
        var (layout, children) = Build(8, FitType.FixedColumns, 0, 4, new Vector2(10, 10), default, fitX: true, fitY: true);
        // 600 / 4 - 2 * 10 / 4, not (600 - 3 * 10) / 4.
        Assert.Equal(145f, layout.cellsize.X, 3);
        Assert.Equal(400 / 2f - 2 * 10 / 2f, layout.cellsize.Y, 3);
        float Left(SceneObject c) => c.LocalPosition.X - c.Size.X / 2;
        // The fourth child ends the first row, three steps of 155 from the left edge, at 165. The
        // fifth returns to -300 in the row below.
        Assert.Equal(-300 + 3 * (145 + 10), Left(children[3]), 3);
        Assert.Equal(-300f, Left(children[4]), 3);
        Assert.True(children[4].LocalPosition.Y < children[3].LocalPosition.Y);
    }

    [Fact]
    public void In_fixed_modes_the_editor_flags_decide_which_sides_are_computed()
    {
        // Three columns of 600 give 200, replacing the 1 passed in, while the height stays at 77
        // because fitY is off.
        var (layout, _) = Build(6, FitType.FixedColumns, 0, 3, Vector2.Zero, default, fitX: true, fitY: false, cell: new Vector2(1, 77));
        Assert.Equal(200f, layout.cellsize.X, 3);
        Assert.Equal(77f, layout.cellsize.Y);
    }

    private static (FlexibleGridLayout Layout, List<SceneObject> Children) Build(int n, FitType fit, int rows, int columns, Vector2 spacing,
        Padding padding, bool fitX = false, bool fitY = false, Vector2 cell = default)
    {
        FlexibleGridLayout? layout = null;
        var children = new List<SceneObject>();
        using var f = new EngineFixture(() =>
        {
            var container = new SceneObject("Grid") { Size = new Vector2(600, 400) };
            for (int i = 0; i < n; i++) children.Add(new SceneObject("Cell" + i, container));
            layout = container.AddComponent<FlexibleGridLayout>();
            layout.fitType = fit;
            layout.rows = rows;
            layout.columns = columns;
            layout.spacing = spacing;
            layout.Padding = padding;
            layout.fitX = fitX;
            layout.fitY = fitY;
            layout.cellsize = cell;
        });
        f.Step(2);
        // Called directly so that the results reflect a finished layout pass; layout is set by
        // then, as the fixture has run the callback above.
        layout!.LayoutNow();
        return (layout, children);
    }
}
