/*
 * Checks where GridLayoutGroup puts its cells and how it resizes the grid. Make builds a grid with
 * a given number of children and steps once so that the layout has run; a test that changes the
 * children steps again before it reads positions. The grid's pivot is its top left corner, so
 * cells have positive x and negative y.
 */
using System.Numerics;
using Makeover.Engine;

namespace Makeover.Tests.Engine.UI;

public sealed class GridLayoutTests
{
    private static (EngineFixture F, SceneObject Grid) Make(int columns, float width, int children)
    {
        SceneObject? grid = null;
        var f = new EngineFixture(() =>
        {
            grid = new SceneObject("grid") { Size = new Vector2(width, 0), Pivot = new Vector2(0, 1) };
            var layout = grid.AddComponent<GridLayoutGroup>();
            layout.Columns = columns;
            layout.CellSize = new Vector2(100, 50);
            // Left, right, top, bottom: the first cell's centre is at x = 10 + 50 = 60 and y =
            // -(20 + 25) = -45.
            layout.Padding = new Padding(10, 10, 20, 5);
            layout.Spacing = new Vector2(5, 8);
            for (int i = 0; i < children; i++) _ = new SceneObject($"cell{i}", grid);
        });
        f.Step();
        return (f, grid!);
    }

    [Theory]
    [InlineData(3, 400f, 0, 60f, -45f, 330f, 191f)]
    [InlineData(3, 400f, 4, 165f, -103f, 330f, 191f)]
    [InlineData(3, 400f, 6, 60f, -161f, 330f, 191f)]
    [InlineData(0, 440f, 3, 375f, -45f, 440f, 133f)]  // four fit the width
    [InlineData(0, 430f, 3, 60f, -103f, 430f, 191f)]  // three fit
    public void Cells_go_row_by_row_from_the_top_left_inside_the_padding(int columns, float width, int child,
        float x, float y, float gridWidth, float gridHeight)
    {
        // Seven cells in three columns need 3 * 100 + 2 * 5 + 20 = 330 by 3 * 50 + 2 * 8 + 25 =
        // 191. With 0 columns the width stays and sets the count: four cells take 435 with the
        // padding, which fits 440 but not 430.
        var (f, grid) = Make(columns, width, 7);
        using var _ = f;
        var c = grid.GetChild(child);
        Assert.Equal(new Vector3(x, y, 0), c.LocalPosition);
        Assert.Equal(new Vector2(100, 50), c.Size);
        Assert.Equal(new Vector2(gridWidth, gridHeight), grid.Size);
    }

    [Fact]
    public void Hidden_and_ignored_children_leave_their_cell_and_a_changed_child_list_lays_out_again()
    {
        var (f, grid) = Make(2, 400, 4);
        using var _ = f;
        var second = grid.GetChild(1).LocalPosition;
        grid.GetChild(1).SetActive(false);
        var ignored = grid.GetChild(3);
        ignored.AddComponent<IgnoreLayout>();
        ignored.LocalPosition = new Vector3(999, 999, 0);
        f.Step();
        Assert.Equal(second, grid.GetChild(2).LocalPosition);
        Assert.Equal(new Vector3(999, 999, 0), ignored.LocalPosition);

        var added = new SceneObject("late", grid);
        f.Step();
        // Two earlier children still hold cells, so the new one opens the second row.
        Assert.Equal(new Vector3(60, -103, 0), added.LocalPosition);
        Assert.Equal(20 + 5 + 2 * 50 + 8, grid.Size.Y);
    }
}
