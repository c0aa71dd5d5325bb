using System.Numerics;
using Makeover.Engine;

namespace Makeover.Game.Photos;

/// <summary>
/// Keeps a photo frame's window (child 0, with the picture as its child 0) over the frame's drawn opening
/// at whatever size the layout gives the frame, and releases the picture's pixels when the frame goes.
/// </summary>
public sealed class PhotoCell : Behaviour
{
    /// <summary>The opening as shares of the frame: centre x, centre y (from the middle), width, height.</summary>
    public Vector4 Opening = new(0, 0, 1, 1);

    /// <summary>The picture's image; kept here because a destroyed frame's children are gone before its own OnDestroy.</summary>
    public Image? Picture;

    protected override void Update() => Fit();

    public void Fit()
    {
        if (Owner.ChildCount == 0) return;
        var size = Owner.Size;
        var window = Owner.GetChild(0);
        window.LocalPosition = new Vector3(Opening.X * size.X, Opening.Y * size.Y, 0);
        window.Size = new Vector2(Opening.Z * size.X, Opening.W * size.Y);
        if (window.ChildCount > 0) window.GetChild(0).Size = window.Size;
    }

    protected override void OnDestroy()
    {
        if (Picture is { Sprite: { Pixels: not null } s }) s.Release();
    }
}
