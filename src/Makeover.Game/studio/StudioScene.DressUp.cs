/*
 * Puts the dress-up scene together in code and wires its parts to each other. BuildDressUp makes
 * the room and girls first, then the grid with its panel, pages, markers and arrows, and last the
 * salon, hint, settings and sound. The grid holds the current page index, which the extras and the
 * salon door read to follow the player. The girls array is shared, so one position means the same
 * girl in the pages, the extras and the salon.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Widgets;
using Makeover.Game.Catalog;
using Makeover.Game.Navigation;
using Makeover.Game.Salon;

namespace Makeover.Game.Studio;

public static partial class StudioScene
{
    /// <summary>Build index 4: eight pages of clothes, a page of praise, the girl in her fresh outfit.</summary>
    public static void BuildDressUp()
    {
        var categories = StudioCatalog.DressUp;
        var (canvas, _, girls) = BuildRoom("studio/background_dressup", categories, dressupManager.Rows);

        var grid = canvas.AddComponent<gridHandler>();
        var (panel, scroll, viewport) = BuildPanel(canvas);
        grid.panel = panel;
        grid.mainGrid = scroll;
        LookExtras? extras = null;
        var characters = girls.Select(g => (SceneObject?)g.Root).ToArray();
        // The extras need these pages and appliers, so they are built later; the lambda reads the
        // variable when called, and must not be called for them before then.
        var (pages, built, appliers) = BuildPages<dressupManager>(viewport, categories, girls, () => extras, a => a.characters = characters.ToArray());
        grid.mainGridContent = pages;
        scroll.Content = pages[0];
        grid.particles = BuildParticles(panel);
        extras = BuildExtras(canvas, panel, categories, girls, built, appliers, () => grid.index, dressFromState: false);
        extras.particles = grid.particles;

        // Turning a page lights tooltask[index], so each page needs its marker: eight categories
        // and these two make ten, two marker pages of five.
        var icons = categories.Select(StudioCatalog.Icon).Append("spa/star").Append("studio/icon_lips").ToList();
        grid.tooltask = BuildMarkers(canvas, icons, out var toolbar);
        grid.uppertoolBar = toolbar;
        StudioSteps.Light(grid.tooltask[0]);

        (grid.nextBtn, grid.backBtn) = BuildArrows(canvas, grid.next, grid.back);
        extras.nextBtn = grid.nextBtn;
        grid.nextSceneBtn = BuildNextScene(canvas, grid.nextSceneToLoad);
        Ui.IconButton("HomeBtn", canvas, "ui/button_round_pink", "ui/icon_home", -575, 295, size: 100, onClick: grid.home);

        var cover = Ui.Image("blackImage", canvas, "ui/dim", 0, 0, width: 1400, height: 800, raycast: true);
        cover.Img().Color = new Color(0.16f, 0.08f, 0.2f, 1);
        cover.Img().FillMethod = FillMethod.Horizontal;
        cover.Img().FillAmount = 1;
        Ui.SetSorting(cover, Layers.Hud - 1);
        grid.blackImage = cover.Img();

        BuildSalon(canvas, grid, categories, girls);
        AddStuckHint(grid);
        SharedParts.AddSettings(canvas, -455, 295);
        Navigation.HomeQuestion.Build(canvas, grid.home);
        SharedParts.AddSoundManager();
        SharedParts.AddBgSound();
    }

    // Beside the girl, left of her hair, clear of the home button, the gear and the banner.
    private static readonly System.Numerics.Vector2 SalonButtonAt = new(-540, 40);

    /// <summary>The salon over the dress-up, and its big button on the hair page.</summary>
    private static void BuildSalon(SceneObject canvas, gridHandler grid, string[] categories, Girl[] girls)
    {
        // The door hides its owner's children when the salon opens, so it must sit on the canvas
        // that holds the studio.
        var door = canvas.AddComponent<SalonDoor>();
        door.grid = grid;
        door.hairPage = Array.IndexOf(categories, "hair");
        // Same order as hairLayers below, since the door looks up both with one slot.
        door.characters = girls.Select(g => (SceneObject?)g.Root).ToArray();
        door.hairLayers = girls.Select(g => g.Layers["hair"]).ToArray();
        door.salon = SalonScene.Build(canvas, k => Wearing(girls, k), door.Back);
        door.button = Ui.IconButton("SalonBtn", canvas, "ui/button_round_blue", "salon/icon_salon", SalonButtonAt.X, SalonButtonAt.Y, 130, door.Open).Owner;
        var bob = door.button.AddComponent<Bob>();
        bob.Height = 0;
        bob.Pulse = 0.05f;
        door.button.SetActive(false);
    }

    /// <summary>What girl <paramref name="k"/> wears in the studio now, back to front, but her hair and hat.</summary>
    private static IEnumerable<Image> Wearing(Girl[] girls, int k)
    {
        // An index outside the array falls to the nearest end, so -1 gives the first girl; there
        // must be at least one.
        var girl = girls[Math.Clamp(k, 0, girls.Length - 1)];
        foreach (var category in StudioCatalog.Stack)
            if (category is not ("hair" or "hat") && girl.Layers.TryGetValue(category, out var layer)) yield return layer;
    }
}
