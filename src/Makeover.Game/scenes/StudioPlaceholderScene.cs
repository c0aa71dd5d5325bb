/*
 * Builds a plain studio screen for dress-up or makeup through one shared routine that differs only
 * in title and background, showing the selected girl and a home button that loads the main menu.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Widgets;

namespace Makeover.Game.Scenes;

/// <summary>The dress-up (4) and makeup (5) studios until their grids arrive: the girl, a title, the way home.</summary>
public static class StudioPlaceholderScene
{
    public static void BuildDressUp() => Build("Dress-up studio", "ui/menu_background");

    public static void BuildMakeup() => Build("Makeup studio", "ui/selection_background");

    private static void Build(string title, string background)
    {
        Ui.Camera(background: Color.FromHex(0xFCE4F2));
        var canvas = Ui.Node("Canvas", null);
        Ui.Image("Background", canvas, background);
        // The choice is read here, during the build, so GameManager.Instance must exist and the
        // girl be picked before this scene loads.
        CharacterFigure.Build("Character", canvas, GameManager.Instance.SelectedCharater, 0, -20, 0.62f);
        Ui.Label("Title", canvas, title, x: 0, y: 300, size: 48, color: Ui.Ink, width: 900);
        Ui.IconButton("HomeBtn", canvas, "ui/button_round_pink", "ui/icon_home", -575, 295, 100,
            () => Loading.LoadingScene(SceneCatalog.MainMenu));
        SharedParts.AddSettings(canvas);
        SharedParts.AddSoundManager();
    }
}
