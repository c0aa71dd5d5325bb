using System.Globalization;
using Makeover.Desktop.Assets;
using Makeover.Engine;
using Makeover.Game.Art;

namespace Makeover.Desktop.Rendering;

/// <summary>
/// Gets each scene's art ready before its first frame and lets the art of a scene that was left go.
/// What a scene drew is remembered per scene name (kept beside the raster cache between runs); when a
/// scene is announced (the loading screen knows where it leads) its rasters are made on workers and
/// uploaded a few at a time while the wait is on screen. On the first frame of a scene, whatever is still
/// missing is made on all cores at once; then textures no longer drawn whose art the new scene never asked
/// for are freed, and so are their parsed documents.
/// </summary>
internal sealed class ScenePrefetch
{
    /// <summary>Uploads of rasters made ahead, per frame.</summary>
    private const double UploadBudgetMs = 4;
    private const int MaxRemembered = 1500;
    internal const string StartMark = "@start";

    private readonly ISceneTextures _textures;
    private readonly string? _manifestPath;
    private readonly Dictionary<string, HashSet<(string Key, int X, int Y)>> _drawn = new(StringComparer.Ordinal);
    private HashSet<string> _sceneKeys = new(StringComparer.Ordinal);
    private HashSet<string> _announcedKeys = new(StringComparer.Ordinal);
    private int _loads = -1;
    private int _announced = -1;
    private int _sceneStart;
    private string _scene = "";
    // A load was applied in this frame (its list is still the old scene's).
    private bool _loaded;
    // This frame draws a scene for the first time.
    private bool _fresh;
    private bool _tidy;

    /// <param name="shippedManifest">What the program came with (<see cref="ShippedRasters"/>), read when this user has no list yet.</param>
    public ScenePrefetch(ISceneTextures textures, string? manifestPath, string? shippedManifest = null)
    {
        _textures = textures;
        _manifestPath = manifestPath;
        if (manifestPath != null) Read(manifestPath);
        if (_drawn.Count == 0 && shippedManifest != null) Read(shippedManifest);
    }

    /// <summary>Starts reading the rasters of the scene the last run started with, before there is a window.</summary>
    public void PrepareStart()
    {
        if (_startScene != null && _drawn.TryGetValue(_startScene, out var rasters)) _textures.PrefetchInBackground(rasters);
    }

    private string? _startScene;

    /// <summary>After the game's frame, before its draw list is drawn.</summary>
    public void BeforeDraw(GameRuntime runtime)
    {
        var scenes = runtime.Scenes;
        if (scenes.Announced >= 0 && scenes.Announced != _announced)
        {
            _announced = scenes.Announced;
            _announcedKeys = new HashSet<string>(StringComparer.Ordinal);
            if (scenes.NameOf(_announced) is { } next && _drawn.TryGetValue(next, out var rasters))
            {
                _announcedKeys = rasters.Select(r => r.Key).ToHashSet(StringComparer.Ordinal);
                _textures.PrefetchInBackground(rasters);
            }
        }
        if (_loaded)
        {
            _loaded = false;
            _fresh = true;
        }
        if (scenes.LoadCount != _loads)
        {
            // At start the list already shows the entry scene.
            bool initial = _loads < 0;
            // The load was applied at the end of the game's frame, so this list is still the old scene's;
            // the next one is the new scene's.
            if (_loads >= 0) Remember();
            _loads = scenes.LoadCount;
            _scene = scenes.ActiveName;
            if (initial) _startScene = _scene;
            _sceneKeys = ArtCatalog.TakeRequested();
            if (_drawn.TryGetValue(_scene, out var known)) _textures.PrefetchInBackground(known);
            // Never seen: the sizes are not known, but the art its builder asked for is, and parsing it is
            // most of the work (with no cache, rasters are drawn from these on the first frame).
            else if (!initial) _textures.ParseInBackground(_sceneKeys);
            if (initial) _fresh = true;
            else
            {
                _loaded = true;
                _fresh = false;
                _textures.UploadReady(UploadBudgetMs);
                return;
            }
        }
        if (_fresh)
        {
            // Drawing takes what it needs from the rasters made; the rest waits for later frames.
            _textures.Prefetch(runtime.DrawList.Items, runtime.DrawList.WorldToFrame);
            _sceneStart = _textures.Frame;
        }
        else
        {
            _textures.UploadReady(UploadBudgetMs);
        }
    }

    /// <summary>After the frame was drawn.</summary>
    public void AfterDraw()
    {
        if (_tidy && !_fresh && !_loaded)
        {
            // The frame after a scene's first: what the load parsed and dropped is garbage now.
            _tidy = false;
            Hosting.NativeHeap.Tidy();
        }
        if (!_fresh) return;
        _fresh = false;
        _tidy = true;
        bool Keep(string key) => _sceneKeys.Contains(key) || _announcedKeys.Contains(key);
        _textures.ReleaseUnused(_sceneStart, Keep);
        // Guesses not drawn go too; the next scene's, being made, stay.
        _textures.DropReady(k => _announcedKeys.Contains(k));
        SvgRasterizer.ForgetPictures(Keep);
    }

    /// <summary>Keeps what each scene drew for the next run.</summary>
    public void Save()
    {
        Remember();
        if (_manifestPath == null) return;
        try
        {
            var lines = _drawn.SelectMany(p => p.Value.Select(r => string.Create(CultureInfo.InvariantCulture, $"{p.Key}\t{r.Key}\t{r.X}\t{r.Y}")));
            if (_startScene != null) lines = lines.Prepend($"{StartMark}\t{_startScene}");
            var temp = _manifestPath + ".part";
            // CreateNew after removing any leftover: a link at that name is never written through.
            File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var writer = new StreamWriter(temp, options))
                foreach (var line in lines) writer.WriteLine(line);
            File.Move(temp, _manifestPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Remember()
    {
        if (_scene.Length == 0) return;
        if (!_drawn.TryGetValue(_scene, out var set)) _drawn[_scene] = set = new HashSet<(string, int, int)>();
        foreach (var r in _textures.DrawnSince(_sceneStart))
            if (set.Count < MaxRemembered) set.Add(r);
    }

    private void Read(string path)
    {
        try
        {
            if (!File.Exists(path)) return;
            foreach (var line in File.ReadLines(path))
            {
                var f = line.Split('\t');
                if (f.Length == 2 && f[0] == StartMark) _startScene = f[1];
                if (f.Length != 4 || !int.TryParse(f[2], CultureInfo.InvariantCulture, out var x) || !int.TryParse(f[3], CultureInfo.InvariantCulture, out var y)) continue;
                if (!_drawn.TryGetValue(f[0], out var set)) _drawn[f[0]] = set = new HashSet<(string, int, int)>();
                if (set.Count < MaxRemembered) set.Add((f[1], x, y));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
