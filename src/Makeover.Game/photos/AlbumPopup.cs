/*
 * Builds the album popup as a node tree with two sibling views, a scrolling grid and a single
 * large photo, and shows one of them at a time by switching their active flags. Build makes the
 * shell and a shared empty notice, has BuildGrid and BuildOneByOne fill the views, then connects
 * them through the grid's tap callback and two switch buttons. Each view carries its own
 * AlbumImages component, set up here through its fields.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Navigation;
using Makeover.Game.Widgets;

namespace Makeover.Game.Photos;

/// <summary>The menu's "My photos" popup: the album as a grid of framed thumbnails, or one photo at a time.</summary>
public static class AlbumPopup
{
    public const float ViewportWidth = 880;
    public const float ViewportHeight = 390;
    public const int Columns = 5;
    public const float CellHeight = 118;

    public static SceneObject Build(SceneObject canvas, Action close)
    {
        var popup = Popup.Build("GalleryPopup", canvas, "album/album_panel", "My Photos", titleY: 254, titleSize: 46, titleColor: Ui.Ink);
        // The notice hangs from the popup and not from a view, so switching views does not hide
        // it; both albums receive this same node.
        var empty = Ui.Node("Empty", popup, 0, 0);
        Ui.Image("EmptyPicture", empty, "album/empty_album", 0, 40, 260);
        Ui.Label("EmptyText", empty, "No photos yet! Finish a makeover and tap the camera to keep your look here.", x: 0, y: -150, size: 30, color: Ui.Ink, width: 680, height: 90);
        empty.SetActive(false);

        var gridView = Ui.Node("AlbumGrid", popup);
        var oneView = Ui.Node("AlbumOne", popup);
        var grid = BuildGrid(gridView, empty);
        var one = BuildOneByOne(oneView, empty);
        // The popup starts on the grid. Every switch below flips both flags together, so the views
        // never overlap.
        oneView.SetActive(false);
        // A photo tapped in the grid opens one by one at that photo.
        grid.cellTapped = i =>
        {
            ClickSound.Play();
            one.a = i;
            gridView.SetActive(false);
            oneView.SetActive(true);
        };

        Ui.TextButton("OneByOneBtn", gridView, "ui/button_pill_mint", "One by one", 0, -250, width: 260, fontSize: 28, icon: "ui/icon_one_photo",
            onClick: () => { gridView.SetActive(false); oneView.SetActive(true); });
        Ui.TextButton("AllPhotosBtn", oneView, "ui/button_pill_mint", "All photos", 0, -250, width: 260, fontSize: 28, icon: "ui/icon_grid",
            onClick: () => { oneView.SetActive(false); gridView.SetActive(true); });

        Ui.IconButton("Close", popup, "ui/button_round_pink", "ui/icon_close", 450, 255, size: 90, onClick: close);
        // Finish runs last because it gives the popup's layer to the nodes that exist by then.
        return Popup.Finish(popup, Layers.Popup, hiddenAtZeroScale: true);
    }

    private static AlbumImages BuildGrid(SceneObject view, SceneObject empty)
    {
        var scrollObject = Ui.Node("PhotoScroll", view, 0, 10);
        scrollObject.Size = new Vector2(ViewportWidth, ViewportHeight);
        var scroll = scrollObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        var viewport = Ui.Node("Viewport", scrollObject);
        viewport.Size = scrollObject.Size;
        viewport.AddComponent<RectMask>();
        var content = Ui.Node("Photos", viewport);
        content.Size = viewport.Size;
        var layout = content.AddComponent<FlexibleGridLayout>();
        layout.fitType = FitType.FixedColumns;
        layout.columns = Columns;
        layout.fitX = true;
        layout.fitY = false;
        // The width of 0 is a placeholder: fitX makes the layout compute it, while fitY being off
        // keeps this height.
        layout.cellsize = new Vector2(0, CellHeight);
        // Five columns have four gaps, 32 units at this spacing, but the layout subtracts only 16
        // from the width; the extra right padding supplies the other 16.
        layout.spacing = new Vector2(8, 8);
        // The grid keeps twice the spacing for its gaps; the right padding makes room for the other columns'.
        layout.Padding = new Padding(8, 8 + (Columns - 3) * 8, 8, 8);
        // The layout never resizes its container, so this component does. Ten photos need 2 * 126
        // + 24 = 276 and stay at the minimum of 390; eleven make three rows, 402, and begin to
        // scroll.
        var height = content.AddComponent<GridContentHeight>();
        height.grid = layout;
        height.MinHeight = ViewportHeight;
        scroll.Viewport = viewport;
        scroll.Content = content;

        var album = view.AddComponent<AlbumImages>();
        album.isOneByOne = false;
        album.Parent = content;
        album.emptyState = empty;
        // Cells made after the popup is finished miss its sorting pass, so the template sets the
        // layer itself.
        album.ImgCreatePrefeb = new SceneTemplate(parent =>
        {
            var cell = PhotoFrames.Cell(parent);
            Ui.SetSorting(cell, Layers.Popup);
            return cell;
        });
        return album;
    }

    private static AlbumImages BuildOneByOne(SceneObject view, SceneObject empty)
    {
        // The frame is drawn at 0.8; its opening holds a 1280x720 photo at its native size scaled into the window.
        var frame = Ui.Image("BigFrame", view, "album/big_frame", 0, 10);
        frame.LocalScale = new Vector3(0.8f, 0.8f, 1);
        var window = Ui.Node("Window", frame, 0, 8);
        // Both scales multiply: 1280x720 becomes 860x483.75 inside the frame, then 688x387 in the
        // view.
        window.LocalScale = new Vector3(860f / 1280f, 860f / 1280f, 1);
        var picture = Ui.Node("Picture", window);
        var image = picture.AddComponent<Image>();
        image.RaycastTarget = false;
        picture.SetActive(false);

        var album = view.AddComponent<AlbumImages>();
        album.isOneByOne = true;
        album.ScreenImg = frame.Img();
        album.emptyState = empty;
        // Offered only for a photo whose look was kept whole.
        var wear = view.AddComponent<WearAgain>();
        wear.album = album;
        // The WearAgain component must exist before this button, whose click calls it; the button
        // is then handed back to it, hidden.
        var wearBtn = Ui.TextButton("WearAgainBtn", view, "ui/button_pill", "Wear this again", 300, -250, width: 300, fontSize: 24, onClick: wear.Wear, icon: "ui/icon_dress").Owner;
        wearBtn.SetActive(false);
        wear.button = wearBtn;
        Ui.IconButton("previousBtn", view, "ui/button_round_pink", "ui/arrow_left", -430, 10, size: 96, onClick: album.previous);
        Ui.IconButton("nextBtn", view, "ui/button_round_mint", "ui/arrow_right", 430, 10, size: 96, onClick: album.Next);
        return album;
    }
}
