using Makeover.Desktop.Assets;
using Makeover.Desktop.Rendering;
using Makeover.Engine;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// What start-up can do while the window opens (a fifth of a second that is otherwise waited out): the
/// preference store opened, the font atlas made on the CPU, the first scene's rasters read from the
/// disk cache, and, when there is no cache yet, the SVG library started.
/// </summary>
internal sealed class StartupWork
{
    private StartupWork(Task<SqlitePreferenceStore> store, RasterCache rasters, RaylibTextures textures, ScenePrefetch prefetch)
    {
        Store = store;
        Rasters = rasters;
        Textures = textures;
        Prefetch = prefetch;
    }

    public Task<SqlitePreferenceStore> Store { get; }
    public RasterCache Rasters { get; }
    public RaylibTextures Textures { get; }
    public ScenePrefetch Prefetch { get; }

    public static StartupWork Begin(FileLog log)
    {
        var store = Task.Run(() => new SqlitePreferenceStore(SqlitePreferenceStore.DefaultPath(), log.Error));
        // Textures hold the pixels; re-uploads and later runs read rasters from disk.
        var rasters = new RasterCache(RasterCache.DefaultDirectory(), log.Info);
        bool firstRun = !Directory.Exists(rasters.Directory);
        SvgRasterizer.Disk = rasters;
        SvgRasterizer.MemoryBudgetBytes = 0;
        _ = Task.Run(rasters.Trim);
        RaylibFont.PrepareInBackground();
        // Parsing the first SVG costs a quarter of a second of library start-up; later runs read rasters
        // instead and never need it at start.
        if (firstRun) _ = Task.Run(SvgRasterizer.Warm);
        var textures = new RaylibTextures();
        var prefetch = new ScenePrefetch(textures, Path.Combine(Path.GetDirectoryName(rasters.Directory)!, "scenes.txt"));
        prefetch.PrepareStart();
        return new StartupWork(store, rasters, textures, prefetch);
    }
}
