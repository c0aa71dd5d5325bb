using System.Globalization;
using Makeover.Desktop.Hosting;
using Makeover.Desktop.Rendering;
using Makeover.Desktop.Storage;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Core;

namespace Makeover.Desktop.Assets;

/// <summary>
/// The rasters of the first scenes, made when the program is published and shipped in
/// <c>assets/rasters</c>, so a first start reads files as a later one does instead of parsing and
/// drawing the splash's SVGs. The scenes are walked without a window, as a new player (consent asked)
/// and as a returning one (splash, loading screen, menu), and every size drawn is kept, with a
/// <c>scenes.txt</c> in the raster cache's own form telling which scene drew what.
/// </summary>
public static class ShippedRasters
{
    public const string FolderName = "rasters";
    public const string ManifestName = "scenes.txt";

    /// <summary>Set to a folder, the program makes the shipped rasters there and exits.</summary>
    public const string Variable = "BUBBLE_BLOOM_SHIP_RASTERS";

    /// <summary>Seconds of each scene watched: its opening tweens settle well within.</summary>
    private const double Watch = 3;

    /// <summary>The folder beside the game's art, or null when the program came without one.</summary>
    public static string? Folder()
    {
        var folder = Path.Combine(AssetPaths.Root, FolderName);
        return File.Exists(Path.Combine(folder, ManifestName)) ? folder : null;
    }

    /// <summary>What the first scenes draw: scene name → art key and size steps, in the order first seen.</summary>
    public static Dictionary<string, HashSet<(string Key, int X, int Y)>> FirstScenes()
    {
        var drawn = new Dictionary<string, HashSet<(string Key, int X, int Y)>>(StringComparer.Ordinal);
        var pictures = Directory.CreateTempSubdirectory("bb-ship-").FullName;
        try
        {
            // A new player: the splash with the consent question over it.
            using (var host = new HeadlessHost(null, pictures))
            {
                host.Start();
                Watching(host, drawn, Watch, () => false);
            }
            // A returning player: the splash finds its way to the menu.
            var data = Directory.CreateDirectory(Path.Combine(pictures, "data")).FullName;
            using (var store = new SqlitePreferenceStore(Path.Combine(data, "prefs.db")))
            {
                store.SetInt(PrefKeys.ConsentSet, 1);
                store.SetInt(PrefKeys.IsInfoPanelSet, 1);
                store.SetString(PrefKeys.Name, "Mia");
                store.SetInt(PrefKeys.Age, 6);
                store.Commit();
            }
            using (var host = new HeadlessHost(data, pictures))
            {
                host.Start();
                Watching(host, drawn, 20, () => host.ActiveSceneName == SceneCatalog.MainMenuName && !host.Runtime.Scenes.LoadPending);
                Watching(host, drawn, Watch, () => false);
            }
        }
        finally
        {
            try { Directory.Delete(pictures, recursive: true); }
            catch (IOException) { }
        }
        return drawn;
    }

    private static void Watching(HeadlessHost host, Dictionary<string, HashSet<(string, int, int)>> drawn, double seconds, Func<bool> until)
    {
        for (double t = 0; t < seconds && !until(); t += HeadlessHost.FrameSeconds)
        {
            host.Step();
            var list = host.Runtime.DrawList;
            var scene = host.ActiveSceneName;
            if (!drawn.TryGetValue(scene, out var set)) drawn[scene] = set = new HashSet<(string, int, int)>();
            TextureBucket.Wanted(list.Items, list.WorldToFrame, set);
        }
    }

    /// <summary>Makes the rasters of <see cref="FirstScenes"/> into <paramref name="folder"/> (readable by everyone, as installed files are).</summary>
    public static int Make(string folder)
    {
        var drawn = FirstScenes();
        var work = Directory.CreateTempSubdirectory("bb-ship-rasters-").FullName;
        var previous = (SvgRasterizer.Disk, SvgRasterizer.MemoryBudgetBytes);
        try
        {
            var cache = new RasterCache(Path.Combine(work, FolderName));
            // Written here, not by the rasteriser: one it already holds in memory it would not write again.
            SvgRasterizer.Disk = null;
            SvgRasterizer.MemoryBudgetBytes = 0;
            var all = drawn.Values.SelectMany(s => s).Distinct().ToList();
            Parallel.ForEach(all, id =>
            {
                var (w, h) = ArtCatalog.Size(id.Key);
                if (w > 0 && h > 0 && SvgRasterizer.Rasterize(id.Key, TextureBucket.Size(w, id.X), TextureBucket.Size(h, id.Y), premultiplied: true) is { } raster)
                    cache.Write(id.Key, raster);
            });
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            Directory.CreateDirectory(folder);
            var shared = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(folder, shared | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
            int files = 0;
            if (Directory.Exists(cache.Directory))
                foreach (var file in Directory.GetFiles(cache.Directory, "*.raster"))
                {
                    var to = Path.Combine(folder, Path.GetFileName(file));
                    File.Copy(file, to);
                    if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(to, shared);
                    files++;
                }
            var first = drawn.Keys.FirstOrDefault();
            var lines = drawn.SelectMany(p => p.Value.Select(r => string.Create(CultureInfo.InvariantCulture, $"{p.Key}\t{r.Key}\t{r.X}\t{r.Y}")));
            if (first != null) lines = lines.Prepend($"{ScenePrefetch.StartMark}\t{first}");
            var manifest = Path.Combine(folder, ManifestName);
            File.WriteAllLines(manifest, lines);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(manifest, shared);
            return files;
        }
        finally
        {
            (SvgRasterizer.Disk, SvgRasterizer.MemoryBudgetBytes) = previous;
            try { Directory.Delete(work, recursive: true); }
            catch (IOException) { }
        }
    }
}
