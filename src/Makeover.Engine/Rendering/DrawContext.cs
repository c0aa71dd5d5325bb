namespace Makeover.Engine;

/// <summary>State passed to renderers while the draw list is built.</summary>
internal sealed class DrawContext(DrawList list)
{
    public DrawList List { get; } = list;
    public int Sequence;
    public RectF Clip;

    public void Add(DrawItem item)
    {
        item.Sequence = Sequence++;
        item.Clip = Clip;
        List.Add(item);
    }
}
