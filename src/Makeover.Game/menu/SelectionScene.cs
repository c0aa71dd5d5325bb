using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Navigation;
using Makeover.Game.Widgets;

namespace Makeover.Game.Menu;

/// <summary>Build index 2: the three girls in a sliding carousel with dots, arrows and a back button.</summary>
public static class SelectionScene
{
    public static void Build()
    {
        Ui.Camera(background: Color.FromHex(0xF6D9FF));
        var canvas = Ui.Node("Canvas", null);
        Ui.Image("Background", canvas, "ui/selection_background");
        // Under the bulbs of the frill, above the stage lamps.
        Ui.Label("Title", canvas, "Who gets pampered today?", x: 0, y: 318, size: 38, color: Ui.Ink, width: 700);
        Ui.Image("Podium", canvas, "ui/podium", 0, -250);

        var manager = canvas.AddComponent<SelectionManager>();
        // The back key does what the back arrow in the corner does.
        BackTarget.Add(canvas, 0, manager.backHome);
        var carousel = canvas.AddComponent<modelSelection>();
        var models = Ui.Node("Models", canvas, 0, 15);
        for (int i = 0; i < 3; i++)
        {
            int character = i;
            var model = Ui.Node("character" + (i + 1), models, i == 0 ? 0 : -1000, 0);
            CharacterFigure.Build("Figure", model, i, 0, 0, 0.5f);
            var plate = Ui.Image("NamePlate", model, "ui/name_plate", 0, -262);
            Ui.Label("Name", plate, CharacterFigure.Names[i], x: 0, y: 2, size: 38, color: Color.White, width: 280);
            var b = model.AddComponent<Button>();
            b.TargetImage = model.GetChild(0).FindChild("Body")!.Img();
            b.OnClick.AddListener(() => manager.nextScene(character));
            b.Enabled = i == 0;
            carousel.selection.Add(model);

            // Between the name plate and the banner at the bottom.
            var dot = Ui.Image("Dot" + i, canvas, "ui/dot_off", -50 + i * 50, -287, 26);
            var red = Ui.Image("RedDot", dot, "ui/dot_on");
            red.SetActive(i == 0);
            carousel.redDots.Add(red);
        }
        Ui.Label("Hint", canvas, "Tap her to begin!", x: 360, y: -150, size: 30, color: Ui.Ink, width: 300).AddComponent<Bob>().Height = 5;
        // A child who cannot read the line gets the hand on the girl in view, and her voice.
        SharedParts.Encouraging(StuckHint.Add(canvas, () =>
            carousel.selection.FirstOrDefault(m => m.GetComponent<Button>() is { Enabled: true })?.GetChild(0).FindChild("Body")));

        carousel.next = Ui.Button("Next", canvas, "ui/arrow_right", 430, 0, () => carousel.Movenext(true));
        carousel.back = Ui.Button("Back", canvas, "ui/arrow_left", -430, 0, () => carousel.Movenext(false));
        carousel.back.Interactable = false;
        Ui.IconButton("HomeBtn", canvas, "ui/button_round_pink", "ui/icon_back", -575, 295, 100, manager.backHome);

        SharedParts.AddSettings(canvas);
        SharedParts.AddSoundManager();
        models.LocalScale = Vector3.One;
    }
}
