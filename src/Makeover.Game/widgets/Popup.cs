using Makeover.Engine;

namespace Makeover.Game.Widgets;

/// <summary>
/// The skeleton every modal panel is built on: a root (what behaviours show, hide and scale), a
/// full-screen dim that blocks the pointer and does not scale with it, the card art and a title.
/// </summary>
public static class Popup
{
    public const string DimName = "Dim";
    public const string CardName = "Card";

    public static SceneObject Build(string name, SceneObject? parent, string cardArt, string? title = null,
        float titleY = 0, float titleSize = 46, float titleWidth = 500, float cardY = 0, float dimAlpha = 1f,
        string cardName = CardName, Color? titleColor = null)
    {
        var root = Ui.Node(name, parent);
        var dim = Ui.Dimmer(DimName, root, dimAlpha);
        dim.IgnoreParentTransform = true;
        dim.AddComponent<PopupDim>().Alpha = dimAlpha;
        Ui.Image(cardName, root, cardArt, 0, cardY);
        if (title != null) Ui.Label("Title", root, title, 0, titleY, titleSize, titleColor ?? Color.White, titleWidth);
        return root;
    }

    /// <summary>Sorts the whole popup at its layer and, when asked, hides it at scale 0 for its opening tween.</summary>
    public static SceneObject Finish(SceneObject popup, int layer, bool hiddenAtZeroScale = false)
    {
        Ui.SetSorting(popup, layer);
        if (hiddenAtZeroScale)
        {
            popup.LocalScale = System.Numerics.Vector3.Zero;
            popup.SetActive(false);
        }
        return popup;
    }
}
