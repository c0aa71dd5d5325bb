using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Widgets;

namespace Makeover.Game.Photos;

/// <summary>The drawn photo frame of the album's cells: the frame, its opening (child 0) and the picture in it (child 0 of that).</summary>
public static class PhotoFrames
{
    /// <summary>The frame art's opening as shares of the frame: centre offset x, y (up), width, height.</summary>
    public static readonly Vector4 Opening = new(0, 9f / 150f, 192f / 220f, 108f / 150f);

    public static SceneObject Cell(SceneObject? parent)
    {
        var cell = Ui.Image("Photo", parent, "album/photo_frame");
        var window = Ui.Node("Window", cell);
        var picture = Ui.Node("Picture", window);
        var image = picture.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        picture.SetActive(false);
        var fit = cell.AddComponent<PhotoCell>();
        fit.Opening = Opening;
        fit.Picture = image;
        return cell;
    }
}
