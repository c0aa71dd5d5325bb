/*
 * Lays out the loading scene and gives its caption and bar to a Loading component, which does the
 * timing and the scene change.
 */
using Makeover.Engine;
using Makeover.Game.Widgets;

namespace Makeover.Game.Navigation;

/// <summary>The scene "Loading": a caption and a bar that fills for 5 s.</summary>
public static class LoadingScreen
{
    public static void Build()
    {
        Ui.Camera(background: Color.FromHex(0xE9E1FF));
        var canvas = Ui.Node("Canvas", null);
        Ui.Image("Background", canvas, "ui/loading_background");
        var text = Ui.Label("LoadingText", canvas, "Loading...", x: 0, y: -130, size: 48, color: Ui.Ink, width: 700);
        // Hidden until Loading.Start shows it.
        text.SetActive(false);
        var bubble = Ui.Image("Bubble", canvas, "characters/bubble", 0, 60, 120);
        Tween.LocalMoveY(bubble, 90, 0.8f).SetEase(Ease.InOutSine);
        var barBack = Ui.Image("BarBack", canvas, "ui/bar_back", 0, -210);
        var bar = Ui.Image("Bar", barBack, "ui/bar_fill");
        bar.Img().FillMethod = FillMethod.Horizontal;
        // Starts empty; at 0.2 a second it takes five seconds to fill.
        bar.Img().FillAmount = 0;
        var loading = canvas.AddComponent<Loading>();
        loading.LoadingText = text;
        // Loading moves on only when this bar is full; with no bar, ProgressBar.Fill returns false
        // every frame and the target scene would never load.
        loading.Bar = bar.Img();
        SharedParts.AddSoundManager();
    }
}
