namespace Makeover.Engine;

public enum FillMethod
{
    /// <summary>Not filled: the whole sprite is drawn.</summary>
    None,
    /// <summary>Reveals from the left edge.</summary>
    Horizontal,
    /// <summary>Reveals from the bottom edge.</summary>
    Vertical,
    /// <summary>Reveals clockwise from the top.</summary>
    Radial,
    /// <summary>Reveals from the top edge down (a hem taken up).</summary>
    VerticalFromTop,
}
