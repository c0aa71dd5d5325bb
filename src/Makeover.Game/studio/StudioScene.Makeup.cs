using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Photos;
using Makeover.Game.Services;
using Makeover.Game.Widgets;
using Makeover.Game.Catalog;
using Makeover.Game.Navigation;

namespace Makeover.Game.Studio;

public static partial class StudioScene
{
    /// <summary>Build index 5: the finished look, four pages of makeup, then the camera.</summary>
    public static void BuildMakeup()
    {
        var all = StudioCatalog.DressUp.Concat(StudioCatalog.Makeup).ToList();
        var (canvas, background, girls) = BuildRoom("studio/background_makeup", all, manager.Rows);
        var roots = girls.Select(g => (SceneObject?)g.Root).ToArray();

        // One final look per girl, each dressing that girl's layers; all show and move the chosen one.
        makeupManager? first = null;
        for (int k = 0; k < girls.Length; k++)
        {
            var m = canvas.AddComponent<makeupManager>();
            m.characters = roots;
            var layers = girls[k].Layers;
            (m.dress, m.dresses) = (layers["dress"], Sprites("dress", k));
            (m.earing, m.earings) = (layers["earing"], Sprites("earing", k));
            (m.hair, m.hairs) = (layers["hair"], Sprites("hair", k));
            (m.hat, m.hats) = (layers["hat"], Sprites("hat", k));
            (m.necklace, m.necklacess) = (layers["necklace"], Sprites("necklace", k));
            (m.pant, m.pants) = (layers["pant"], Sprites("pant", k));
            (m.shoes, m.shoeses) = (layers["shoes"], Sprites("shoes", k));
            (m.socks, m.sockes) = (layers["socks"], Sprites("socks", k));
            first ??= m;
        }

        var grid = canvas.AddComponent<gridhandle>();
        // A picture picked from the gallery sits under the stickers, so a sticker put on it stays in view.
        var pickedPlace = Ui.Node("PickedPlace", canvas);
        // Stickers sit over the girl and under the interface, so a stuck one never covers a button.
        var stickers = Ui.Node("Stickers", canvas);
        // Everything the player presses lives under one root, which the camera hides while it reads the frame.
        var ui = Ui.Node("UI", canvas);
        var (panel, scroll, viewport) = BuildPanel(ui);
        grid.panel = panel;
        grid.mainGrid = scroll;
        var categories = StudioCatalog.Makeup;
        LookExtras? extras = null;
        var (pages, built, appliers) = BuildPages<manager>(viewport, categories, girls, () => extras);
        // The makeup applier grows its first page itself in the dress-up studio; here the scene does.
        Tween.Scale(pages[0], System.Numerics.Vector3.One, 1);
        grid.mainGridContent = pages;
        scroll.Content = pages[0];
        grid.particles = BuildParticles(panel);
        // Added after the final looks, so it finishes dressing the girl once they have.
        extras = BuildExtras(canvas, panel, categories, girls, built, appliers, () => grid.index, dressFromState: true);
        extras.particles = grid.particles;

        var icons = categories.Select(StudioCatalog.Icon).Append("spa/star").ToList();
        grid.tooltask = BuildMarkers(ui, icons, out var toolbar);
        grid.uppertoolBar = toolbar;

        (grid.nextBtn, grid.backBtn) = BuildArrows(ui, grid.next, grid.back);
        extras.nextBtn = grid.nextBtn;
        grid.nextSceneBtn = BuildNextScene(ui, grid.nextSceneToLoad);
        var shot = BuildPhotos(canvas, ui, pickedPlace);
        var camera = Ui.Button("screenShot", ui, "studio/button_camera", 368, 10, shot.TakeAShot).Owner;
        Ui.Button("galleryBtn", camera, "studio/button_gallery", -150, 0, shot.GetFromGaller);
        // The picked picture's own bin at its corner; with the camera, so never in the photo.
        shot.pickedBin = Ui.Button("PickedBin", camera, "photo/bin", PickedBinAt.X - camera.LocalPosition.X, PickedBinAt.Y - camera.LocalPosition.Y,
            shot.ThrowPickedAway, 76).Owner;
        // The picture is built after the interface: the bin takes the gear's layer to stay in front of its frame.
        Ui.SetSorting(shot.pickedBin, Layers.Hud);
        shot.pickedBin.SetActive(false);
        shot.feedback = BuildShotFeedback(canvas, ui, camera);
        BuildPhotoScene(canvas, background, stickers, camera);
        camera.SetActive(false);
        grid.screenShot = camera;
        AddStuckHint(grid, camera);

        Ui.IconButton("HomeBtn", ui, "ui/button_round_pink", "ui/icon_home", -575, 295, size: 100, onClick: first!.home);
        Ui.IconButton("SelectionBtn", ui, "ui/button_round_blue", "ui/icon_back", -575, 175, size: 100, onClick: first.load_selection_scene);

        SharedParts.AddSettings(ui, -455, 295);
        Navigation.HomeQuestion.Build(canvas, first.home);
        SharedParts.AddSoundManager();
        SharedParts.AddBgSound();
    }

    /// <summary>The camera's behaviour, its flash, and the frame a picture picked from the gallery shows in.</summary>
    private static TakeScreenshot BuildPhotos(SceneObject canvas, SceneObject ui, SceneObject pickedPlace)
    {
        var shot = canvas.AddComponent<TakeScreenshot>();
        shot.Ui = ui;
        shot.GameName = Family.Household.PlayingAlbum;
        shot.ScreenShotName = PhotoAlbum.Prefix;
        canvas.AddComponent<Permissions>();

        // The picture sits under its frame's opening (16:9), so the frame is drawn over the picture's edges.
        var picture = Ui.Node("PickedPicture", pickedPlace, PickedAt.X, PickedAt.Y);
        picture.Size = new System.Numerics.Vector2(PickedWidth, PickedWidth * 9 / 16);
        var image = picture.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        float frameWidth = PickedWidth / (192f / 220f);
        Ui.Image("PickedFrame", picture, "album/photo_frame", 0, -frameWidth * (9f / 220f), frameWidth);
        picture.SetActive(false);
        shot.ScreenImg = image;

        var flash = Ui.Image("blink", canvas, "studio/flash", 0, 0, Camera.FrameWidth, Camera.FrameHeight);
        Ui.SetSorting(flash, Layers.Flash);
        flash.SetActive(false);
        shot.blink = flash;
        shot.notKept = PhotoNotKept.Build(canvas);
        // Thrown round her as she strikes a pose; under the interface's root, so the camera leaves them out.
        shot.poseSparkles = new ParticleLook("studio/sparkle_small", new(0.7f, 1.3f), new(140, 320), 52, 14) { Spin = 220, Order = 6, Tint = new Color(1f, 0.8f, 0.3f, 1f) }
            .Burst(Ui.Node("PoseSparkles", ui), 26);
        return shot;
    }

    /// <summary>The album icon above the camera, with its count badge and sparkles; photos fly into it.</summary>
    private static ShotFeedback BuildShotFeedback(SceneObject canvas, SceneObject ui, SceneObject camera)
    {
        var feedback = canvas.AddComponent<ShotFeedback>();
        var icon = Ui.Image("AlbumIcon", camera, "photo/album_icon", 0, 138, 104);
        var badge = Ui.Image("PhotoCount", icon, "photo/count_badge", 40, 38, 50);
        feedback.count = Ui.Label("Count", badge, "", x: 0, y: 1, size: 28, color: Ui.Ink, width: 50).GetComponent<Text>();
        badge.SetActive(false);
        // thrown by hand as each photo lands, never played
        var fx = new ParticleLook("studio/sparkle_small", new(0.4f, 0.8f), new(90, 200), 30, 6) { Spin = 200, Order = 5 }
            .Burst(Ui.Node("Sparkles", icon), 0);
        feedback.albumIcon = icon;
        feedback.badge = badge;
        feedback.sparkles = fx;
        feedback.flightParent = ui;
        return feedback;
    }

    private static readonly System.Numerics.Vector2 PickedAt = new(40, 200);
    private const float PickedWidth = 280;
    private static readonly System.Numerics.Vector2 PickedBinAt = new(PickedAt.X + PickedWidth / 2 + 62, PickedAt.Y + 50);
}
