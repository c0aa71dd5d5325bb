using Makeover.Engine;
using Makeover.Game.Catalog;
using Makeover.Game.Core;
using Makeover.Game.Platform;

namespace Makeover.Game.Family;

/// <summary>
/// The children of the family (one to six): who plays, adding one, and removing one with all that is hers.
/// Child 1 is the family from before children could be added; the others' keys carry their number.
/// </summary>
public static class Household
{
    public const int MaxChildren = 6;

    /// <summary>The album folder's name of child 1; the others' carry their number after it.</summary>
    public const string FirstAlbum = "Bubble Bloom";

    /// <summary>The store view of this game, laid over the runtime's store on first use.</summary>
    public static FamilyStore View
    {
        get
        {
            var runtime = GameRuntime.Current ?? throw new InvalidOperationException("no game runtime");
            if (runtime.PrefsView is FamilyStore view) return view;
            return Install(runtime);
        }
    }

    /// <summary>A fresh view over the runtime's store: the first child plays until one is picked.</summary>
    public static FamilyStore Install(GameRuntime runtime)
    {
        var view = new FamilyStore(runtime.PreferenceStore);
        runtime.PrefsView = view;
        return view;
    }

    private static IPreferenceStore Store => View.Inner;

    public static IReadOnlyList<int> Children => ChildList.Read(Store);

    /// <summary>The children as a store holds them, for a host before its game runs.</summary>
    public static IReadOnlyList<int> ChildrenIn(IPreferenceStore store) => ChildList.Read(store);

    public static int Playing => View.Playing;

    /// <summary>More than one child and none picked in this run: "Who is playing?" comes first.</summary>
    public static bool PickDue => Children.Count > 1 && !View.Picked;

    public static bool CanAdd => Children.Count < MaxChildren;

    public static void Play(int child)
    {
        if (!Children.Contains(child)) return;
        View.Playing = child;
        View.Picked = true;
    }

    /// <summary>The picker is shown again (the menu's switch).</summary>
    public static void AskAgain() => View.Picked = false;

    public static string Album(int child) =>
        child <= 1 ? FirstAlbum : FirstAlbum + " " + child.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The album the child playing photographs into.</summary>
    public static string PlayingAlbum => Album(Playing);

    public static string NameOf(int child) => Store.GetString(ChildKeys.For(child, PrefKeys.Name), "");

    /// <summary>Her picture's index; the first picture while she has not picked one.</summary>
    public static int PictureOf(int child) =>
        Math.Clamp(Store.GetInt(ChildKeys.For(child, PrefKeys.Pic), 0), 0, ChildPictures.Count - 1);

    public static void Rename(int child, string name) => Store.SetString(ChildKeys.For(child, PrefKeys.Name), name);

    public static void SetPicture(int child, int picture) =>
        Store.SetInt(ChildKeys.For(child, PrefKeys.Pic), Math.Clamp(picture, 0, ChildPictures.Count - 1));

    /// <summary>Adds a child at the end of the family; her number, or 0 when the family is full.</summary>
    public static int Add()
    {
        var children = Children.ToList();
        if (children.Count >= MaxChildren) return 0;
        int n = ChildList.Next(Store);
        children.Add(n);
        ChildList.Write(Store, children);
        Store.SetInt(ChildKeys.NextChild, n + 1);
        GameRuntime.Current?.Logger.Info("a child added to the family: " + children.Count + " now");
        return n;
    }

    /// <summary>
    /// Erases a child's profile, progress, unlocks and kept looks, and her photos when asked. The last child
    /// stays. When the first child goes the next one is first: her own keys stay where they are.
    /// </summary>
    public static bool Remove(int child, bool alsoPhotos)
    {
        var children = Children.ToList();
        if (children.Count <= 1 || !children.Remove(child)) return false;
        var store = Store;
        foreach (var key in ChildKeys.Exact.Where(k => k != PrefKeys.OldPath)) store.DeleteKey(ChildKeys.For(child, key));
        foreach (var item in StudioCatalog.All) store.DeleteKey(ChildKeys.For(child, PrefKeys.UnlockItem(item.Name, item.Id)));
        foreach (var folder in AlbumFolders(child))
        {
            foreach (var photo in Photos(folder))
            {
                store.DeleteKey(ChildKeys.For(child, PrefKeys.Look(Path.GetFileName(photo))));
                if (alsoPhotos && folder == AlbumFolder(child)) DeletePhoto(photo);
            }
        }
        if (alsoPhotos) DeleteIfEmpty(AlbumFolder(child));
        store.DeleteKey(ChildKeys.For(child, PrefKeys.OldPath));
        ChildList.Write(store, children);
        if (View.Playing == child) View.Playing = children[0];
        GameRuntime.Current?.Logger.Info("a child removed from the family" + (alsoPhotos ? " with her photos" : ""));
        return true;
    }

    private static string AlbumFolder(int child) => GameServices.Current.Gallery.AlbumFolder(Album(child));

    /// <summary>Her album, and the folder of her last photo when that is elsewhere.</summary>
    private static IEnumerable<string> AlbumFolders(int child)
    {
        var album = AlbumFolder(child);
        yield return album;
        var last = Store.GetString(ChildKeys.For(child, PrefKeys.OldPath), "");
        var lastFolder = last.Length == 0 ? null : Path.GetDirectoryName(last);
        if (!string.IsNullOrEmpty(lastFolder) && lastFolder != album) yield return lastFolder;
    }

    private static string[] Photos(string folder)
    {
        try
        {
            if (!Directory.Exists(folder) || IsLink(folder)) return [];
            return Directory.GetFiles(folder, "*.png", SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            GameRuntime.Current?.Logger.Error($"the album folder {folder} can't be listed: {e.Message}");
            return [];
        }
    }

    private static bool IsLink(string path) => (File.GetAttributes(path) & FileAttributes.ReparsePoint) != 0;

    // Only her photos themselves: a link in the album is left, never followed.
    private static void DeletePhoto(string path)
    {
        try
        {
            if (!IsLink(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameRuntime.Current?.Logger.Error($"the photo {path} can't be removed: {e.Message}");
        }
    }

    private static void DeleteIfEmpty(string folder)
    {
        try
        {
            if (Directory.Exists(folder) && !IsLink(folder) && !Directory.EnumerateFileSystemEntries(folder).Any()) Directory.Delete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameRuntime.Current?.Logger.Error($"the album folder {folder} can't be removed: {e.Message}");
        }
    }
}
