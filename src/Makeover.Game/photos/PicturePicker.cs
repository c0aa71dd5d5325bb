using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Platform;
using Makeover.Game.Services;
using Makeover.Game.Widgets;

namespace Makeover.Game.Photos;

/// <summary>
/// The picker the gallery button opens: the newest pictures of the pictures folder and its albums as big
/// framed thumbnails a child can tap; the close button cancels. The desktop's own file dialog stays for
/// the grown-up, behind the parents' gate, through a small "Another folder" entry.
/// </summary>
public sealed class PicturePicker(IPicturePicker? grownUp = null) : IPicturePicker
{
    /// <summary>The newest pictures, as big as two rows of three allow.</summary>
    public const int Shown = 6;
    public const int Columns = 3;
    public const float GridWidth = 900, GridHeight = 450, CellHeight = 206;
    private static readonly string[] Extensions = [".png", ".jpg", ".jpeg", ".webp", ".bmp", ".gif"];

    /// <summary>The grown-up's chooser of any folder (the desktop's dialog); null offers none.</summary>
    public IPicturePicker? GrownUp { get; set; } = grownUp;

    public bool Pick(string folder, Action<string?> done)
    {
        if (GameRuntime.Current == null) return false;
        var pictures = Newest(folder);
        var root = Popup.Build("PicturePicker", null, "album/picker_panel", "Choose a picture", titleY: 262, titleSize: 44, titleColor: Ui.Ink);
        bool answered = false;
        void Answer(string? path)
        {
            if (answered) return;
            answered = true;
            SceneObject.Destroy(root);
            done(path);
        }

        Ui.IconButton("Close", root, "ui/button_round_pink", "ui/icon_close", 440, 258, size: 90, onClick: () => Answer(null));
        if (GrownUp is { } desktop)
        {
            // Small and in the corner: for the grown-up, who answers the gate first. A cancelled dialog leaves the picker up.
            Ui.TextButton("AnotherFolder", root, "ui/button_pill", "Another folder", -300, -258, width: 230, fontSize: 20, icon: "ui/icon_gallery",
                onClick: () => ParentsGate.OpenFor(() =>
                {
                    if (answered) return;
                    if (desktop.Pick(folder, path => { if (path != null) Answer(path); })) return;
                    Log.Error("no desktop file chooser is available");
                    NoFileWindow(root);
                }));
        }
        if (pictures.Count == 0)
        {
            Ui.Image("Empty", root, "album/empty_album", 0, 30, 260);
            Ui.Label("Info", root, "No pictures here yet. Take a photo of your look first!", x: 0, y: -150, size: 30, color: Ui.Ink, width: 700, height: 90);
        }
        else BuildGrid(root, pictures, Answer);
        Popup.Finish(root, Layers.Popup);
        return true;
    }

    /// <summary>
    /// Said beside the entry when this computer has no file window to show (no desktop portal, no zenity):
    /// a crossed-out picture for whoever cannot read, and a few words for the grown-up who can.
    /// </summary>
    private static void NoFileWindow(SceneObject root)
    {
        if (root.FindChild("NoFileWindow") is { } shown)
        {
            shown.SetActive(true);
            return;
        }
        var note = Ui.Node("NoFileWindow", root, 130, -258);
        Ui.Image("Picture", note, "ui/icon_gallery", -190, 0, 56, 56);
        Ui.Image("Cross", note, "ui/icon_close", -190, 0, 40, 40);
        Ui.Label("Words", note, "No file window on this computer", 20, 0, 22, color: Ui.Ink, width: 340, height: 50);
        // Made after the popup was sorted: it takes the popup's layer itself.
        Ui.SetSorting(note, Layers.Popup);
    }

    /// <summary>Two rows of big thumbnails, each decoded off the main thread.</summary>
    private static void BuildGrid(SceneObject root, List<string> pictures, Action<string?> answer)
    {
        var grid = Ui.Node("Pictures", root, 0, -22);
        grid.Size = new Vector2(GridWidth, GridHeight);
        var layout = grid.AddComponent<FlexibleGridLayout>();
        layout.fitType = FitType.FixedColumns;
        layout.columns = Columns;
        layout.fitX = true;
        layout.fitY = false;
        layout.cellsize = new Vector2(0, CellHeight);
        layout.spacing = new Vector2(12, 12);
        // The grid keeps twice the spacing for its gaps; the right padding makes room for the other columns'.
        layout.Padding = new Padding(12, 12 + (Columns - 2) * 12, 8, 8);

        var gallery = GameServices.Current.Gallery;
        var runtime = GameRuntime.Current!;
        foreach (var path in pictures)
        {
            var cell = PhotoFrames.Cell(grid);
            var b = cell.AddComponent<Button>();
            cell.Img().RaycastTarget = true;
            b.OnClick.AddListener(() => answer(path));
            var image = cell.GetChild(0).GetChild(0).Img();
            _ = Task.Run(() =>
            {
                var sprite = gallery.LoadImageAtPath(path, AlbumImages.ThumbnailSize);
                runtime.Post(() =>
                {
                    if (sprite == null) return;
                    if (image.IsDestroyed) { sprite.Release(); return; }
                    image.Sprite = sprite;
                    image.Owner.SetActive(true);
                });
            });
        }
    }

    /// <summary>The newest pictures of the folder and of its sub-folders, newest first.</summary>
    public static List<string> Newest(string folder)
    {
        var found = new List<FileInfo>();
        try
        {
            var dir = new DirectoryInfo(folder);
            if (!dir.Exists) return [];
            foreach (var f in dir.EnumerateFiles("*", new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 1, IgnoreInaccessible = true }))
                if (Extensions.Contains(f.Extension.ToLowerInvariant()) && !f.Name.StartsWith('.')) found.Add(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the pictures folder {folder} can't be listed: {e.Message}");
        }
        return found.OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal)
            .Take(Shown).Select(f => f.FullName).ToList();
    }
}
