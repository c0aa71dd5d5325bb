using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Platform;

namespace Makeover.Game.Photos;

/// <summary>
/// The album of saved photos, as a grid of thumbnails or one photo at a time. The folder is found from
/// where the stored prefix begins in the path of the last saved photo; the photos are listed in name
/// order, which is the order they were taken. Grid pictures are decoded off the main thread and each
/// cell shows its picture as it arrives.
/// </summary>
public class AlbumImages : Behaviour
{
    /// <summary>Grid thumbnails are decoded no larger than this on the longer side.</summary>
    public const int ThumbnailSize = 320;

    /// <summary>The one-photo view decodes no larger than this: the game's own photos keep their full size.</summary>
    public const int OneByOneMaxSize = 1280;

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
        var gallery = GameServices.Current.Gallery;
        var runtime = GameRuntime.Current!;
        for (int i = 0; i < files.Length; i++)
        {
            if (ImgCreatePrefeb == null) break;
            var path = files[i];
            var cell = ImgCreatePrefeb.Instantiate(Parent);
            cell.LocalScale = System.Numerics.Vector3.One;
            int index = i;
            if (cell.GetComponent<Image>() is { } face) face.RaycastTarget = true;
            cell.AddComponent<Button>().OnClick.AddListener(() => cellTapped?.Invoke(index));
            var image = PictureOf(cell);
            _ = Task.Run(() =>
            {
                var sprite = gallery.LoadImageAtPath(path, ThumbnailSize);
                runtime.Post(() => Arrived(cell, image, path, sprite));
            });
        }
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
        var path = files[index];
        var sprite = GameServices.Current.Gallery.LoadImageAtPath(path, OneByOneMaxSize);
        if (sprite == null)
        {
            Log.Info("Couldn't load texture from " + path);
            return;
        }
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
        if (isOneByOne)
            for (int i = 0; i < files.Length; i++) Log.Info(i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "   " + files[i]);
        return true;
    }

    private void ShowEmpty(bool empty) => emptyState?.SetActive(empty);

    private static void Arrived(SceneObject cell, Image? image, string path, Sprite? sprite)
    {
        if (sprite == null)
        {
            Log.Info("Couldn't load texture from " + path);
            // The cell goes, so the grid closes up over it.
            if (!cell.IsDestroyed) SceneObject.Destroy(cell);
            return;
        }
        if (cell.IsDestroyed || image == null || image.IsDestroyed)
        {
            sprite.Release();
            return;
        }
        if (image.Sprite is { Pixels: not null } old) old.Release();
        image.Sprite = sprite;
        image.Owner.SetActive(true);
    }

    /// <summary>The image element on an object's child 0's child 0.</summary>
    private static Image? PictureOf(SceneObject o) =>
        o.ChildCount > 0 && o.GetChild(0).ChildCount > 0 ? o.GetChild(0).GetChild(0).GetComponent<Image>() : null;
}
