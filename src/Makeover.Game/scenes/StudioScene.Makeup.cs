/*
 * Builds the makeup studio around three kinds of component. A makeupManager per girl holds her
 * layers and the sprites for her outfit, a manager per category page applies the tapped item, and
 * one gridhandle owns the pages, markers, arrows and closing controls. Girls are built first
 * because both kinds of manager need their layers. Pages and marker icons follow the same
 * catalogue order, each with one extra entry at the end for the done page.
 */
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Studio;
using Makeover.Game.Widgets;

namespace Makeover.Game.Scenes;

public static partial class StudioScene
{
    /// <summary>Build index 5: the finished look, four pages of makeup, then the camera.</summary>
    public static void BuildMakeup()
    {
        Ui.Camera(background: Color.FromHex(0xFCE4F2));
        var canvas = Ui.Node("Canvas", null);
        Ui.Image("Background", canvas, "studio/background_makeup");
        // The girls need clothing layers as well as makeup ones, since the outfit is shown here
        // too.
        var all = StudioCatalog.DressUp.Concat(StudioCatalog.Makeup).ToList();
        var girls = BuildGirls(canvas, all);
        foreach (var g in girls)
        {
            // Makeup starts switched off. The three layers are named by hand, so a new catalogue
            // category is not covered by this loop.
            g.Layers["blush"].Enabled = false;
            g.Layers["eyes"].Enabled = false;
            g.Layers["lips"].Enabled = false;
        }
        var roots = girls.Select(g => (SceneObject?)g.Root).ToArray();

        // One final look per girl, each dressing that girl's layers; all show and move the chosen one.
        makeupManager? first = null;
        for (int k = 0; k < girls.Length; k++)
        {
            var m = canvas.AddComponent<makeupManager>();
            m.characters = roots;
            // The index k ties a girl's layers to her own sprite set; mixing indexes would dress
            // one girl in another's clothes.
            var layers = girls[k].Layers;
            (m.dress, m.dresses) = (layers["dress"], Sprites("dress", k));
            (m.earing, m.earings) = (layers["earing"], Sprites("earing", k));
            (m.hair, m.hairs) = (layers["hair"], Sprites("hair", k));
            (m.hat, m.hats) = (layers["hat"], Sprites("hat", k));
            (m.necklace, m.necklacess) = (layers["necklace"], Sprites("necklace", k));
            (m.pant, m.pants) = (layers["pant"], Sprites("pant", k));
            (m.shoes, m.shoeses) = (layers["shoes"], Sprites("shoes", k));
            (m.socks, m.sockes) = (layers["socks"], Sprites("socks", k));
            // Keeps the first girl's manager for the Home and Selection buttons, so a click runs
            // one manager's method and not one per girl.
            first ??= m;
        }

        var grid = canvas.AddComponent<gridhandle>();
        var (panel, scroll, viewport) = BuildPanel(canvas);
        grid.panel = panel;
        grid.mainGrid = scroll;
        var categories = StudioCatalog.Makeup;
        // The extra slot is for the done page, filled through pages[^1] after the loop.
        var pages = new SceneObject[categories.Length + 1];
        for (int p = 0; p < categories.Length; p++)
        {
            var category = categories[p];
            // The page's buttons need the callback before the page root, and so the applier,
            // exists. The lambda reads the variable when an item is tapped, by which time it is
            // set; declaring it inside the loop gives each page its own.
            manager? applier = null;
            var page = BuildPage(viewport, category, p, id => applier!.Item_Index(id));
            applier = page.Root.AddComponent<manager>();
            // Sprites and images are wired for girls 0, 1 and 2 by hand, so BuildGirls must return
            // at least three, and a fourth would get no makeup.
            applier.sprites_C1 = Sprites(category, 0);
            applier.sprites_C2 = Sprites(category, 1);
            applier.sprites_C3 = Sprites(category, 2);
            applier.Item_Image_ch1 = girls[0].Layers[category];
            applier.Item_Image_ch2 = girls[1].Layers[category];
            applier.Item_Image_ch3 = girls[2].Layers[category];
            applier.btns = page.Buttons.Select(b => b.Owner).ToArray();
            applier.Selectedoff = Frame(on: false);
            applier.Selectedon = Frame(on: true);
            pages[p] = page.Root;
        }
        pages[^1] = BuildDonePage(viewport, categories.Length);
        // The makeup applier grows its first page itself in the dress-up studio; here the scene does.
        Tween.Scale(pages[0], System.Numerics.Vector3.One, 1);
        grid.mainGridContent = pages;
        scroll.Content = pages[0];
        grid.particles = BuildParticles(panel);

        // One icon per page, in page order: the star stands for the done page, keeping this list
        // as long as the pages array.
        var icons = categories.Select(StudioCatalog.Icon).Append("spa/star").ToList();
        grid.tooltask = BuildMarkers(canvas, icons, out var toolbar);
        grid.uppertoolBar = toolbar;

        (grid.nextBtn, grid.backBtn) = BuildArrows(canvas, grid.next, grid.back);
        grid.nextSceneBtn = BuildNextScene(canvas, grid.nextSceneToLoad);
        var camera = Ui.Button("screenShot", canvas, "studio/button_camera", 368, 10).Owner;
        // The camera button starts hidden and is handed to the grid, which holds the reference
        // needed to show it.
        camera.SetActive(false);
        grid.screenShot = camera;

        Ui.IconButton("HomeBtn", canvas, "ui/button_round_pink", "ui/icon_home", -575, 295, size: 100, onClick: first!.home);
        Ui.IconButton("SelectionBtn", canvas, "ui/button_round_blue", "ui/icon_back", -575, 175, size: 100, onClick: first.load_selection_scene);

        SharedParts.AddSettings(canvas, -455, 295);
        SharedParts.AddSoundManager();
        SharedParts.AddBgSound();
    }
}
