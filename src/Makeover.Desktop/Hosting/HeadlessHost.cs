using Makeover.Desktop.Storage;
using System.Numerics;
using Makeover.Desktop.Rendering;
using Makeover.Desktop.Services;
using Makeover.Engine;
using Makeover.Game.Platform;
using Makeover.Game.Services.Demo;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// The game without a window, for tests and tools: the same runtime and scenes, silent audio, the
/// preference store in the given data folder, a settable clock, and input given in pixels of the
/// 1280x720 frame. Every input call runs one frame so its effect is visible when it returns. Frame
/// captures are served by drawing the frame in software.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>How many of the latest log lines <see cref="LogLines"/> holds.</summary>
    public const int KeptLogLines = 5000;

    private SkiaFrameRenderer? _renderer;

    /// <param name="dataDirectory">Folder of the preference database (prefs.db); null keeps preferences in memory.</param>
    /// <param name="picturesDirectory">The pictures folder albums go into.</param>
    /// <param name="registerScenes">Scenes to run instead of the game's (for fixtures and benchmarks).</param>
    public HeadlessHost(string? dataDirectory, string picturesDirectory, Action<GameRuntime>? registerScenes = null, Action<LogLevel, string>? log = null)
    {
        DataDirectory = dataDirectory;
        PicturesDirectory = picturesDirectory;
        IPreferenceStore store = dataDirectory == null
            ? new MemoryPreferenceStore()
            : new SqlitePreferenceStore(Path.Combine(dataDirectory, "prefs.db"), line => log?.Invoke(LogLevel.Error, line));
        Runtime = new GameRuntime(store, Audio, log, KeptLogLines);
        Context = new HostContext(dataDirectory ?? "", picturesDirectory, Clock, Headless: true);
        if (registerScenes != null) registerScenes(Runtime);
        else Services = GameEntry.Register(Runtime, Context);
    }

    /// <summary>The game's services (null when a fixture registered its own scenes).</summary>
    public GameServices? Services { get; }

    /// <summary>The test advertising network: make an interstitial ready, grant a reward.</summary>
    public DemoAdNetwork Ads => (DemoAdNetwork)(Services ?? throw new InvalidOperationException("no game services")).Ads;

    /// <summary>The link opener; <see cref="DesktopWebLinks.Opened"/> lists what the game opened.</summary>
    public DesktopWebLinks Links => (DesktopWebLinks)(Services ?? throw new InvalidOperationException("no game services")).Links;

    /// <summary>The folder opener; <see cref="DesktopFolderOpener.Opened"/> lists what the game showed.</summary>
    public DesktopFolderOpener Folders => (DesktopFolderOpener)(Services?.Folders ?? throw new InvalidOperationException("no game services"));

    /// <summary>The picture gallery: set <see cref="DesktopGallery.Chooser"/> to answer picks.</summary>
    public DesktopGallery Gallery => (DesktopGallery)(Services ?? throw new InvalidOperationException("no game services")).Gallery;

    /// <summary>The album folder the makeup scene's photos go into.</summary>
    public string AlbumDirectory => Gallery.AlbumFolder(Makeover.Game.Photos.PhotoAlbum.Name);

    public GameRuntime Runtime { get; }
    public HostContext Context { get; }
    public string? DataDirectory { get; }
    public string PicturesDirectory { get; }

    /// <summary>The wall clock the game reads; set it, and it moves on with every frame.</summary>
    public ManualClock Clock { get; } = new();

    public int CapturesServed { get; private set; }

    public int ActiveBuildIndex => Runtime.Scenes.ActiveBuildIndex;
    public string ActiveSceneName => Runtime.Scenes.ActiveName;
    /// <summary>The latest <see cref="KeptLogLines"/> log lines.</summary>
    public IReadOnlyCollection<string> LogLines => Runtime.Logger.Lines;
    /// <summary>Every clip that started, in order.</summary>
    public IReadOnlyList<string> SoundsPlayed => Audio.Played;

    /// <summary>The silent audio that records what plays.</summary>
    public RecordingAudioBackend Audio { get; } = new();

    /// <summary>Builds the first scene (build index 0 unless told); its starts run in the first frame.</summary>
    public void Start(int buildIndex = 0) => Runtime.Start(buildIndex);

    /// <summary>One frame of 1/60 s.</summary>
    public void Step() => Frame(FrameSeconds);

    /// <summary>Runs whole frames of 1/60 s covering <paramref name="seconds"/> (at least one).</summary>
    public void Advance(double seconds)
    {
        int frames = Math.Max(1, (int)Math.Round(seconds / FrameSeconds));
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it didn't within <paramref name="timeoutSeconds"/> of game time.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 10)
    {
        int frames = (int)Math.Ceiling(timeoutSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void PointerDown(float x, float y) { Runtime.InputQueue.PointerDown(new Vector2(x, y)); Step(); }
    public void PointerMove(float x, float y) { Runtime.InputQueue.PointerMove(new Vector2(x, y)); Step(); }
    public void PointerUp(float x, float y) { Runtime.InputQueue.PointerUp(new Vector2(x, y)); Step(); }

    /// <summary>Press and release at one point, a frame apart.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        PointerUp(x, y);
    }

    public void Tap(Vector2 p) => Tap(p.X, p.Y);

    /// <summary>Taps the centre of an object as drawn.</summary>
    public void Tap(SceneObject target) => Tap(CentreOf(target));

    /// <summary>Press at the first point, move through the others (<paramref name="secondsPerStep"/> each), release at the last.</summary>
    public void Drag(IEnumerable<Vector2> path, double secondsPerStep = FrameSeconds)
    {
        Vector2? last = null;
        foreach (var p in path)
        {
            if (last == null)
            {
                PointerDown(p.X, p.Y);
            }
            else
            {
                Runtime.InputQueue.PointerMove(p);
                Advance(secondsPerStep);
            }
            last = p;
        }
        if (last is { } end) PointerUp(end.X, end.Y);
    }

    /// <summary>Drag in a straight line over <paramref name="steps"/> moves.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 20, double secondsPerStep = FrameSeconds) =>
        Drag(Enumerable.Range(0, steps + 1).Select(i => Vector2.Lerp(from, to, i / (float)steps)), secondsPerStep);

    /// <summary>The frame pixel (1280x720, y down) of the centre of an object's rectangle.</summary>
    public Vector2 CentreOf(SceneObject target)
    {
        var r = target.LocalRect;
        var local = new Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, 0);
        return Runtime.WorldToFrame(Vector3.Transform(local, target.WorldMatrix));
    }

    /// <summary>Releases a key (it was pressed in the same frame).</summary>
    public void KeyUp(Key key)
    {
        Runtime.InputQueue.KeyDown(key);
        Runtime.InputQueue.KeyUp(key);
        Step();
    }

    /// <summary>Types the characters into the focused field, in one frame.</summary>
    public void TypeText(string text)
    {
        foreach (var c in text) Runtime.InputQueue.Type(c);
        Step();
    }

    public SceneObject? Find(string name) => Runtime.Scenes.FindActive(name);

    public SceneObject FindRequired(string name) =>
        Find(name) ?? throw new InvalidOperationException($"no active object named \"{name}\" in scene \"{ActiveSceneName}\"");

    /// <summary>The current frame drawn in software, as a capture would see it.</summary>
    public RgbImage Screenshot() => (_renderer ??= new SkiaFrameRenderer()).Render(Runtime.DrawList);

    private void Frame(double seconds)
    {
        Runtime.Frame(seconds);
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        var requests = Runtime.TakeCaptureRequests();
        if (requests.Count == 0) return;
        RgbImage? image = null;
        try { image = Screenshot(); }
        catch (Exception e) { Runtime.Logger.Error($"screen capture failed: {e.Message}"); }
        foreach (var done in requests)
        {
            CapturesServed++;
            try { done(image); }
            catch (Exception e) { Runtime.Logger.Error($"screen capture handler failed: {e}"); }
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _renderer?.Dispose();
        _renderer = null;
    }
}
