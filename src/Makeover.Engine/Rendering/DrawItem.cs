using System.Numerics;

namespace Makeover.Engine;

/// <summary>
/// One thing to draw. <see cref="Transform"/> maps the item's local rectangle (y up) to world units;
/// the draw list's <see cref="DrawList.WorldToFrame"/> maps world units to frame pixels (y down).
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Sprite? Sprite;
    public Matrix3x2 Transform;
    /// <summary>Local rectangle: X, Y is the bottom-left corner, in local units, y up. A strip's is the box round its points.</summary>
    public RectF Rect;
    public Color Color;
    public FillMethod Fill;
    public float FillAmount;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Wrap;
    /// <summary>A strip's points in local units, the first <see cref="VertexCount"/> of them, as a triangle strip.</summary>
    public StripVertex[]? Vertices;
    public int VertexCount;
    /// <summary>Clip rectangle in frame pixels, or empty for none.</summary>
    public RectF Clip;
    public int SortingOrder;
    /// <summary>Tree order, for stable ties.</summary>
    public int Sequence;
}
