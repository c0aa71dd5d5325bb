using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Photos;
using Makeover.Game.Widgets;

namespace Makeover.Game.Studio;

public static partial class StudioScene
{
    internal const float SwatchSize = 56f, SwatchStep = 64f, SwatchX = -318f, SwatchTop = 195f;
    internal static readonly Vector2 DiceAt = new(0, -245);

    /// <summary>
    /// The paint pots beside the page, the dice under it and a "none" in the free cell of every optional
    /// page. All of it sits on the panel, so it leaves with the panel at the end.
    /// </summary>
    internal static LookExtras BuildExtras(SceneObject canvas, SceneObject panel, string[] categories, Girl[] girls,
        ItemPage.Page[] pages, ItemApplier[] appliers, Func<int> page, bool dressFromState)
    {
        var extras = canvas.AddComponent<LookExtras>();
        extras.categories = categories;
        extras.page = page;
        extras.characters = girls.Select(g => (SceneObject?)g.Root).ToArray();
        extras.layers = girls.Select(g => (IReadOnlyDictionary<string, Image>)g.Layers).ToArray();
        extras.appliers = appliers;
        extras.dressFromState = dressFromState;

        var bar = Ui.Node("Swatches", panel, SwatchX, 0);
        var pots = new SceneObject[Swatches.Count];
        var rings = new SceneObject[Swatches.Count];
        for (int i = 0; i < pots.Length; i++)
        {
            int swatch = i;
            var pot = Ui.Button("Swatch" + i, bar, "studio/swatch", 0, SwatchTop - i * SwatchStep, () => extras.PickColour(swatch), SwatchSize).Owner;
            // Small pots close together: a finger just beside one still picks it.
            pot.Img().HitSlop = Ui.SmallTargetSlop;
            pot.Img().Color = Swatches.Colours[i];
            // Pot 0 puts the item back as it was drawn: a plain pot with a sparkle.
            if (i == 0) Ui.Image("AsDrawn", pot, "studio/sparkle_small", 0, 0, SwatchSize * 0.5f);
            var ring = Ui.Image("Ring", pot, "studio/swatch_ring", 0, 0, SwatchSize + 12);
            ring.SetActive(false);
            rings[i] = ring;
            pots[i] = pot;
        }
        extras.swatchBar = bar;
        extras.swatches = pots;
        extras.rings = rings;

        Ui.Button("DiceBtn", panel, "studio/button_dice", DiceAt.X, DiceAt.Y, extras.Surprise, 100);

        for (int p = 0; p < categories.Length; p++)
        {
            if (!LookExtras.Optional(categories[p]) || pages[p].Buttons.Length < 8) continue;
            // The cell after the last item: the third column of the third row.
            var at = new Vector2(pages[p].Buttons[5].Owner.LocalPosition.X, pages[p].Buttons[7].Owner.LocalPosition.Y);
            var none = Ui.Button("NoneBtn", pages[p].Root, "studio/item_frame_off", at.X, at.Y, extras.TakeOff, Cell).Owner;
            Ui.Image("Picture", none, "studio/swatch_none", 0, 0, Cell * 0.6f);
        }
        return extras;
    }

    /// <summary>
    /// The photo's scene: the backdrop under the girl, the sticker layer over her, and beside the camera the
    /// backdrop thumbnails, the sticker tray and the bin (part of the interface, so never in the photo).
    /// </summary>
    internal static PhotoScene BuildPhotoScene(SceneObject canvas, SceneObject background, SceneObject stickerLayer, SceneObject camera)
    {
        var scene = canvas.AddComponent<PhotoScene>();
        var backdrop = Ui.Image("PhotoBackdrop", background, PhotoScene.BackgroundArt(0), 0, 0, Camera.FrameWidth, Camera.FrameHeight);
        backdrop.SetActive(false);
        scene.backdrop = backdrop.Img();
        scene.stickerLayer = stickerLayer;

        // The bar's own coordinates are the frame's: it undoes the camera button's place.
        var bar = Ui.Node("PhotoBar", camera, -camera.LocalPosition.X, -camera.LocalPosition.Y);
        var thumbs = new SceneObject[PhotoScene.Backgrounds];
        for (int i = 0; i < thumbs.Length; i++)
        {
            int k = i;
            var t = Ui.Button("Backdrop" + i, bar, "studio/item_frame_off", BackdropX, BackdropTop - i * BackdropStep, () => scene.ChooseBackground(k), BackdropWidth).Owner;
            t.Size = new Vector2(BackdropWidth, BackdropWidth * 9 / 16);
            Ui.Image("Picture", t, PhotoScene.BackgroundArt(i), 0, 0, BackdropWidth - 10, (BackdropWidth - 10) * 9 / 16);
            thumbs[i] = t;
        }
        scene.backgroundButtons = thumbs;

        // A tall tray at the left edge, two stickers a row: the bottom middle of the frame is the banner's.
        var tray = Ui.Image("StickerTray", bar, "photo/tray", TrayAt.X, TrayAt.Y, TrayWidth, raycast: false);
        int rows = (PhotoScene.StickerKinds + 1) / 2;
        for (int i = 0; i < PhotoScene.StickerKinds; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * TrayColumn, y = ((rows - 1) / 2f - i / 2) * TrayStep;
            var s = Ui.Image("TraySticker" + i, tray, PhotoScene.StickerArt(i), x, y, TraySticker, raycast: true);
            s.Img().HitSlop = Ui.SmallTargetSlop;
            var drag = s.AddComponent<StickerDrag>();
            drag.kind = i;
            drag.scene = scene;
            drag.onTray = true;
            drag.tray = tray;
        }
        scene.bin = Ui.Image("StickerBin", bar, "photo/bin", BinAt.X, BinAt.Y, 104);
        return scene;
    }

    private const float BackdropX = 565, BackdropTop = 255, BackdropStep = 74, BackdropWidth = 118;
    private static readonly Vector2 TrayAt = new(-552, -98);
    private const float TrayWidth = 164, TrayColumn = 36, TrayStep = 66, TraySticker = 60;
    // Beside the tray's foot, clear of the banner.
    private static readonly Vector2 BinAt = new(-405, -292);
}
