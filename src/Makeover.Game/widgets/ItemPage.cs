using System.Numerics;
using Makeover.Engine;

namespace Makeover.Game.Widgets;

/// <summary>
/// A page of item buttons laid out by the engine's grid: each button's own image is its frame (the
/// picture a chooser swaps between chosen and not chosen) with the item's picture on top.
/// </summary>
public static class ItemPage
{
    public readonly record struct Item(string Name, string Picture);

    public sealed record Page(SceneObject Root, Button[] Buttons);

    public static Page Build(string name, SceneObject parent, IReadOnlyList<Item> items, string frameArt,
        int columns, float cellSize, float spacing, float x = 0, float y = 0, Action<int>? onPick = null)
    {
        var root = Ui.Node(name, parent, x, y);
        var grid = root.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(cellSize, cellSize);
        grid.Spacing = new Vector2(spacing, spacing);
        grid.Columns = columns;
        var buttons = new Button[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            int id = i;
            var b = Ui.Button(items[i].Name, root, frameArt, 0, 0, onPick == null ? null : () => onPick(id), cellSize);
            Ui.Image("Picture", b.Owner, items[i].Picture, 0, 0, cellSize * 0.8f, cellSize * 0.8f);
            b.Owner.Img().HitSlop = Ui.SmallTargetSlop;
            buttons[i] = b;
        }
        grid.LayoutNow();
        return new Page(root, buttons);
    }
}
