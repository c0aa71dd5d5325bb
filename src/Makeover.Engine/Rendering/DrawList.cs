using System.Numerics;

namespace Makeover.Engine;

/// <summary>What one frame draws, sorted by sorting order then tree order.</summary>
public sealed class DrawList
{
    private readonly List<DrawItem> _items = new(1024);

    public IReadOnlyList<DrawItem> Items => _items;

    /// <summary>World units to frame pixels (1280x720, y down), from the main camera.</summary>
    public Matrix3x2 WorldToFrame { get; set; } = Matrix3x2.Identity;

    public Color Background { get; set; } = Color.Black;

    public void Clear() => _items.Clear();

    public void Add(in DrawItem item) => _items.Add(item);

    internal void Sort() => _items.Sort(static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence));
}
