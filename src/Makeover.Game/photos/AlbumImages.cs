using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Platform;

namespace Makeover.Game.Photos;

/// <summary>
/// The album of saved photos, as a grid of thumbnails or one photo at a time. The folder is found from
/// where the stored prefix begins in the path of the last saved photo; the photos are listed in name
/// order, which is the order they were taken. The grid has a cell per photo, but only the rows on screen
/// and the rows next to them get pictures: decoded by a few workers at the size shown, taken a few per
/// frame, and let go again once scrolled far away. The one-photo view decodes off the main thread too.
/// </summary>
public class AlbumImages : Behaviour
{
    /// <summary>Grid thumbnails: the shared thumbnail cache's "large" size, about twice a cell on the reference screen.</summary>
    public const int ThumbnailSize = 256;

    /// <summary>The one-photo view decodes no larger than this: the game's own photos keep their full size.</summary>
    public const int OneByOneMaxSize = 1280;

    /// <summary>Pixels of new pictures handed to the grid in one frame (each becomes a texture when drawn).</summary>
    public const int PixelsPerFrame = 400_000;

    /// <summary>Rows beyond the visible ones that get pictures (ahead), and that keep them (behind).</summary>
    public const int RowsAhead = 1, RowsKept = 3;

    public string[] files = [];
    public bool isOneByOne;
    public Image? ScreenImg;
    public SceneTemplate? ImgCreatePrefeb;
    public SceneObject? Parent;
    public int a;

    /// <summary>A tap on a grid cell: the index of its photo in <see cref="files"/>.</summary>
    public Action<int>? cellTapped;

    /// <summary>Shown instead of photos while the album has none.</summary>
    public SceneObject? emptyState;

    private sealed class Cell(int key, SceneObject frame, Image? image, string path)
    {
        public int Key { get; } = key;
        public SceneObject Frame { get; } = frame;
        public Image? Image { get; } = image;
        public string Path { get; } = path;
        public bool Asked;
    }

    private readonly List<Cell> cells = new();
    private readonly Dictionary<int, Cell> cellOf = new();
    private readonly List<int> wantedKeys = new();
    private readonly List<int> lastWanted = new();
    private ThumbnailWorkers? thumbnails;
    private string[] loggedListing = [];

    // The one-photo view: the newest request wins; one decode at a time.
    private int oneAsked;
    private bool oneBusy;
    private (int Ask, string Path)? oneNext;

    protected override void OnEnable()
    {
        if (isOneByOne) GetPictureAndShowItOnebyOne(a);
        else GetPictureAndShowIt();
    }

    public void GetPictureAndShowIt()
    {
        if (!ListFiles()) return;
        if (Parent == null) return;
        foreach (var child in Parent.Children.ToList())
        {
            if (PictureOf(child) is { Sprite: { Pixels: not null } old }) old.Release();
            SceneObject.Destroy(child);
        }
        thumbnails?.Close();
        cells.Clear();
        cellOf.Clear();
        lastWanted.Clear();
        var gallery = GameServices.Current.Gallery;
        var paths = files;
        toBuild = 0;
        thumbnails = new ThumbnailWorkers(key => gallery.LoadThumbnail(paths[key], ThumbnailSize));
        BuildCells();
        AskForVisible();
    }

    /// <summary>Cells made in one frame: a long album's grid is built over a few frames, the top rows first.</summary>
    public const int CellsPerFrame = 150;

    private int toBuild;

    private void BuildCells()
    {
        if (Parent == null || ImgCreatePrefeb == null) return;
        int end = Math.Min(files.Length, toBuild + CellsPerFrame);
        for (; toBuild < end; toBuild++)
        {
            var frame = ImgCreatePrefeb.Instantiate(Parent);
            frame.LocalScale = System.Numerics.Vector3.One;
            int index = toBuild;
            if (frame.GetComponent<Image>() is { } face) face.RaycastTarget = true;
            frame.AddComponent<Button>().OnClick.AddListener(() => cellTapped?.Invoke(index));
            var cell = new Cell(toBuild, frame, PictureOf(frame), files[toBuild]);
            cellOf[toBuild] = cell;
            cells.Add(cell);
        }
    }

    protected override void Update()
    {
        if (thumbnails == null) return;
        BuildCells();
        TakeArrived();
        AskForVisible();
    }

    protected override void OnDisable()
    {
        // Nothing more is decoded for a grid nobody sees; showing it again builds it anew.
        thumbnails?.Want([]);
    }

    /// <summary>Pictures the workers finished, a frame's budget of pixels at a time.</summary>
    private void TakeArrived()
    {
        long pixels = 0;
        while (pixels < PixelsPerFrame && thumbnails!.TryTake(out var key, out var sprite))
        {
            if (!cellOf.TryGetValue(key, out var cell))
            {
                sprite?.Release();
                continue;
            }
            if (sprite == null)
            {
                Log.Info("Couldn't load texture from " + cell.Path);
                // The cell goes, so the grid closes up over it.
                cells.Remove(cell);
                cellOf.Remove(key);
                if (!cell.Frame.IsDestroyed) SceneObject.Destroy(cell.Frame);
                continue;
            }
            var image = cell.Image;
            // Scrolled far away while it was decoded: not wanted any more.
            if (!cell.Asked || cell.Frame.IsDestroyed || image == null || image.IsDestroyed)
            {
                sprite.Release();
                continue;
            }
            if (image.Sprite is { Pixels: not null } old) old.Release();
            image.Sprite = sprite;
            image.Owner.SetActive(true);
            pixels += (long)(sprite.Width * sprite.Height);
        }
    }

    /// <summary>Asks for the pictures of the rows on screen and the next ones; lets go of those far away.</summary>
    private void AskForVisible()
    {
        var (first, last, columns) = VisibleRows();
        int lo = Math.Max(0, (first - RowsAhead) * columns), hi = Math.Min(cells.Count, (last + 1 + RowsAhead) * columns);
        int keepLo = Math.Max(0, (first - RowsKept) * columns), keepHi = Math.Min(cells.Count, (last + 1 + RowsKept) * columns);
        wantedKeys.Clear();
        // On screen first, top to bottom; then the row below, then the row above.
        int visLo = Math.Max(0, first * columns), visHi = Math.Min(cells.Count, (last + 1) * columns);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = pass == 0 ? visLo : visHi; i < (pass == 0 ? visHi : hi); i++) Want(i);
            if (pass == 1) for (int i = lo; i < visLo; i++) Want(i);
        }
        for (int i = 0; i < cells.Count; i++)
        {
            if (i >= keepLo && i < keepHi) continue;
            var c = cells[i];
            if (!c.Asked) continue;
            c.Asked = false;
            if (c.Image is { Sprite: { Pixels: not null } s } img)
            {
                s.Release();
                img.Sprite = null;
                img.Owner.SetActive(false);
            }
        }
        if (wantedKeys.SequenceEqual(lastWanted)) return;
        lastWanted.Clear();
        lastWanted.AddRange(wantedKeys);
        thumbnails!.Want(wantedKeys);
    }

    private void Want(int position)
    {
        var c = cells[position];
        if (c.Image is { Sprite: { Pixels: not null } }) return;
        c.Asked = true;
        wantedKeys.Add(c.Key);
    }

    /// <summary>The rows of the grid inside its viewport (first, last, columns); every row when the grid can't tell.</summary>
    private (int First, int Last, int Columns) VisibleRows()
    {
        var layout = Parent?.GetComponent<FlexibleGridLayout>();
        var view = Parent?.Parent;
        if (Parent == null || layout == null || view == null || layout.columns <= 0 || layout.cellsize.Y <= 0)
            return (0, int.MaxValue / 4, 1);
        float rowHeight = layout.cellsize.Y + layout.spacing.Y;
        float contentTop = Parent.LocalPosition.Y + Parent.LocalRect.Top * Parent.LocalScale.Y;
        var viewRect = view.LocalRect;
        // How far the content is scrolled down, in its own units.
        float scrolled = (contentTop - viewRect.Top) / Math.Max(1e-3f, Parent.LocalScale.Y) - layout.Padding.Top;
        int first = Math.Max(0, (int)MathF.Floor(scrolled / rowHeight));
        int last = Math.Max(first, (int)MathF.Floor((scrolled + viewRect.Height / Math.Max(1e-3f, Parent.LocalScale.Y)) / rowHeight));
        return (first, last, layout.columns);
    }

    public void GetPictureAndShowItOnebyOne(int index)
    {
        bool listed = ListFiles();
        var picture = ScreenImg == null ? null : PictureOf(ScreenImg.Owner);
        if (!listed || index < 0 || index >= files.Length)
        {
            if (picture != null) picture.Owner.SetActive(false);
            return;
        }
        int ask = ++oneAsked;
        if (oneBusy) oneNext = (ask, files[index]);
        else DecodeOne(ask, files[index]);
    }

    private void DecodeOne(int ask, string path)
    {
        oneBusy = true;
        var gallery = GameServices.Current.Gallery;
        var runtime = GameRuntime.Current!;
        _ = Task.Run(() =>
        {
            var sprite = gallery.LoadImageAtPath(path, OneByOneMaxSize);
            runtime.Post(() => ShowOne(ask, path, sprite));
        });
    }

    private void ShowOne(int ask, string path, Sprite? sprite)
    {
        oneBusy = false;
        if (oneNext is { } next && !IsDestroyed)
        {
            oneNext = null;
            sprite?.Release();
            DecodeOne(next.Ask, next.Path);
            return;
        }
        if (ask != oneAsked || IsDestroyed)
        {
            sprite?.Release();
            return;
        }
        if (sprite == null)
        {
            Log.Info("Couldn't load texture from " + path);
            return;
        }
        var picture = ScreenImg == null ? null : PictureOf(ScreenImg.Owner);
        if (picture == null)
        {
            sprite.Release();
            return;
        }
        Log.Info("load texture from " + path);
        Log.Info(picture.Owner.Name);
        if (picture.Sprite is { Pixels: not null } old) old.Release();
        picture.Sprite = sprite;
        picture.SetNativeSize();
        picture.Owner.SetActive(true);
    }

    public void Next()
    {
        a = a + 1;
        if (a >= files.Length) a = 0;
        GetPictureAndShowItOnebyOne(a);
    }

    public void previous()
    {
        a = a - 1;
        Log.Info(a.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (a < 0) a = files.Length - 1;
        Log.Info(a.ToString(System.Globalization.CultureInfo.InvariantCulture));
        GetPictureAndShowItOnebyOne(a);
    }

    protected override void OnDestroy()
    {
        thumbnails?.Close();
        if (ScreenImg != null && PictureOf(ScreenImg.Owner) is { Sprite: { Pixels: not null } s }) s.Release();
    }

    /// <summary>The folder from "OldPath" cut where "ImageName" begins; its PNG files in name order. False when abandoned.</summary>
    private bool ListFiles()
    {
        var p = Prefs.GetString(PrefKeys.OldPath);
        var n = Prefs.GetString(PrefKeys.ImageName);
        Log.Info(p);
        int at = n.Length == 0 ? -1 : p.IndexOf(n, StringComparison.Ordinal);
        Log.Info(p + "  " + at.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (at < 0)
        {
            ShowEmpty(files.Length == 0);
            return false;
        }
        var folder = p[..at];
        string[] found;
        try
        {
            found = Directory.GetFiles(folder, "*.png", SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"the album folder {folder} can't be listed: {e.Message}");
            ShowEmpty(files.Length == 0);
            return false;
        }
        // The file system lists in no particular order; names carry the date and time.
        Array.Sort(found, StringComparer.Ordinal);
        if (found.Length == 0)
        {
            Log.Info("Length is 0");
            files = found;
            ShowEmpty(true);
            return false;
        }
        files = found;
        ShowEmpty(false);
        // The listing is logged when it changes, not on every press.
        if (isOneByOne && !files.SequenceEqual(loggedListing, StringComparer.Ordinal))
        {
            loggedListing = files;
            for (int i = 0; i < files.Length; i++) Log.Info(i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "   " + files[i]);
        }
        return true;
    }

    private void ShowEmpty(bool empty) => emptyState?.SetActive(empty);

    /// <summary>The image element on an object's child 0's child 0.</summary>
    private static Image? PictureOf(SceneObject o) =>
        o.ChildCount > 0 && o.GetChild(0).ChildCount > 0 ? o.GetChild(0).GetChild(0).GetComponent<Image>() : null;
}
