using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Platform;
using Makeover.Game.Widgets;

namespace Makeover.Game.Photos;

/// <summary>
/// The game's own picker of the pictures folder, for desktops without a file chooser: the newest
/// pictures of the folder and its albums as framed thumbnails; a tap picks one, the close button cancels.
/// </summary>
public sealed class PicturePicker : IPicturePicker
{
    public const int Shown = 12;
    private static readonly string[] Extensions = [".png", ".jpg", ".jpeg", ".webp", ".bmp", ".gif"];

    public bool Pick(string folder, Action<string?> done)
    {
        if (GameRuntime.Current == null) return false;
        var pictures = Newest(folder);
        var root = Popup.Build("PicturePicker", null, "album/picker_panel", "Choose a picture", titleY: 262, titleSize: 44);
        bool answered = false;
        void Answer(string? path)
        {
            if (answered) return;
            answered = true;
            SceneObject.Destroy(root);
            done(path);
        }

        Ui.IconButton("Close", root, "ui/button_round_pink", "ui/icon_close", 440, 258, size: 90, onClick: () => Answer(null));
        if (pictures.Count == 0)
        {
            Ui.Image("Empty", root, "album/empty_album", 0, 30, 260);
            Ui.Label("Info", root, "No pictures here yet. Take a photo of your look first!", x: 0, y: -150, size: 30, color: Ui.Ink, width: 700);
        }
        else
        {
            var grid = Ui.Node("Pictures", root, 0, -30);
            grid.Size = new Vector2(900, 470);
            var layout = grid.AddComponent<FlexibleGridLayout>();
            layout.fitType = FitType.FixedColumns;
            layout.columns = 4;
            layout.fitX = true;
            layout.fitY = false;
            layout.cellsize = new Vector2(0, 142);
            layout.spacing = new Vector2(10, 10);
            // The grid keeps twice the spacing for its gaps; the right padding makes room for the fourth column's.
            layout.Padding = new Padding(10, 20, 10, 10);
            var gallery = GameServices.Current.Gallery;
            var runtime = GameRuntime.Current;
            foreach (var path in pictures)
            {
                var cell = PhotoFrames.Cell(grid);
                var b = cell.AddComponent<Button>();
                cell.Img().RaycastTarget = true;
                b.OnClick.AddListener(() => Answer(path));
                var image = cell.GetChild(0).GetChild(0).Img();
                _ = Task.Run(() =>
                {
                    var sprite = gallery.LoadThumbnail(path, AlbumImages.ThumbnailSize);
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
        Popup.Finish(root, Layers.Popup);
        return true;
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
