using Makeover.Engine;

namespace Makeover.Game.Widgets;

/// <summary>A popup's full-screen dim: it stays full size while the panel scales, and fades in on real time.</summary>
public class PopupDim : Behaviour
{
    public float Alpha = 1f;
    public float FadeSeconds = 0.18f;

    protected override void OnEnable()
    {
        if (GetComponent<Image>() is not { } img) return;
        img.Color = img.Color.WithAlpha(0);
        Tween.Color(img, img.Color.WithAlpha(Alpha), FadeSeconds).SetUnscaled();
    }
}
