using Makeover.Desktop.Storage;
using Makeover.Desktop.Assets;
using Makeover.Desktop.Rendering;
using Makeover.Engine;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// What start-up does beside the main thread. While the window opens (a fifth of a second that is otherwise
/// waited out) only the preference store is opened and the raster cache trimmed: the GL driver is loaded
/// then, and a worker inside Skia or the GL driver at that moment once in a few dozen starts had the window made
/// with a GL function still unset. Once the window is open: the font's faces loaded, the first scene's
/// rasters read from the disk cache, and, when there is no cache yet, the SVG library started.
/// </summary>
internal sealed class StartupWork
{
    private readonly FileLog _log;
    private readonly bool _firstRun;

    private StartupWork(FileLog log, bool firstRun, Task<SqlitePreferenceStore> store, RasterCache rasters, ScenePrefetch prefetch)
    {
        _log = log;
        _firstRun = firstRun;
        Store = store;
        Rasters = rasters;
        Prefetch = prefetch;
    }

    public Task<SqlitePreferenceStore> Store { get; }
    public RasterCache Rasters { get; }
    public ScenePrefetch Prefetch { get; }

    /// <summary>Before the window: nothing here calls a native graphics library.</summary>
    /// <param name="textures">The window's textures, which the first scene's rasters are made ahead for.</param>
    public static StartupWork Begin(FileLog log, ISceneTextures textures)
    {
        var store = Task.Run(() => new SqlitePreferenceStore(SqlitePreferenceStore.DefaultPath(), log.Error));
        // Textures hold the pixels; re-uploads and later runs read rasters from disk.
        var shipped = ShippedRasters.Folder();
        var rasters = new RasterCache(RasterCache.DefaultDirectory(), log.Info) { Shipped = shipped };
        // With the first scenes' rasters shipped, a first start parses no SVG either.
        bool firstRun = !Directory.Exists(rasters.Directory) && shipped == null;
        SvgRasterizer.Disk = rasters;
        SvgRasterizer.MemoryBudgetBytes = 0;
        _ = Task.Run(rasters.Trim);
        var prefetch = new ScenePrefetch(textures, Path.Combine(Path.GetDirectoryName(rasters.Directory)!, ShippedRasters.ManifestName),
            shipped == null ? null : Path.Combine(shipped, ShippedRasters.ManifestName));
        return new StartupWork(log, firstRun, store, rasters, prefetch);
    }

    /// <summary>
    /// The window is open: its glyph atlases are made where they are first drawn, so the workers load the
    /// font's faces, (without a cache) start the SVG library and read the first scene's rasters.
    /// </summary>
    public void WindowOpened()
    {
        _log.Debug("start-up work: font, SVG library and first rasters on workers");
        _ = Task.Run(() => GameFont.Shared);
        if (_firstRun) _ = Task.Run(SvgRasterizer.Warm);
        Prefetch.PrepareStart();
    }
}
