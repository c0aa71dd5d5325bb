using System.Diagnostics;
using System.Globalization;
using Makeover.Engine;
using Makeover.Game.Navigation;
using Makeover.Game.Menu;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// Benchmark runs of the real program, switched on by environment variables that only the desktop
/// program reads:
/// <list type="bullet">
/// <item><c>BUBBLE_BLOOM_BENCH_ROUTE</c>: scene names to visit in turn through the loading screen
/// ("Selection,Spa,MainMenu"), each after the one before has shown for <c>BUBBLE_BLOOM_BENCH_DWELL</c>
/// seconds (default 4); the splash's own way to the menu comes first. The route holds the active frame
/// rate, as a player's taps would.</item>
/// <item><c>BUBBLE_BLOOM_BENCH_IDLE</c>: seconds of process CPU to measure once the route is done, after
/// <c>BUBBLE_BLOOM_BENCH_SETTLE</c> seconds without input (default 6, so the idle rate has set in).</item>
/// <item><c>BUBBLE_BLOOM_BENCH_POPUP</c>: "1" measures the idle CPU a second time with the menu's exit
/// popup open over the last scene.</item>
/// <item><c>BUBBLE_BLOOM_BENCH_FRAMES</c>: frames to run (after the route and the idle measurement) before exiting.</item>
/// <item><c>BUBBLE_BLOOM_BENCH_FPS</c>: "60" holds the active rate through the idle measurement too, to
/// compare the idle frame's cost at the rate a raw program keeps.</item>
/// </list>
/// Logs "first frame after N ms", "scene X loaded in N ms", "scene X worst frame W ms; …" (the work of a
/// frame, not the wait for the next one), "idle CPU C cores … at F fps" and "peak memory N MB" with the
/// highest resident size seen, when and in which scene, then closes the window as a user would.
/// </summary>
internal sealed class BenchRun
{
    /// <summary>Frames after a load that still count as part of it.</summary>
    private const int LoadFrames = 20;

    private readonly Action<string> _log;
    private readonly Queue<string> _route;
    private readonly double _dwell;
    private readonly double _settle;
    private double _idle;
    private readonly double _idleSeconds;
    private bool _popup;
    private readonly int _frames;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly MemoryWatch _memory = new();
    // Memory samples are timed from the program's start, not this run's.
    private readonly double _startOffset = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
    private int _loads = -1;
    private string _scene = "";
    private string _idleWhere = "";
    private double _loadStarted;
    private double _sceneShownAt;
    private int _framesSinceLoad;
    private double _worst;
    private bool _firstShown;
    private bool _reportLoad;
    private double _idleStart = -1;
    private TimeSpan _cpuStart;
    private int _idleFrames;
    private int _framesLeft;
    private double _frameStart;

    private BenchRun(Action<string> log, IEnumerable<string> route, double dwell, double settle, double idle, bool popup, int frames)
    {
        _log = log;
        _route = new Queue<string>(route);
        _dwell = dwell;
        _settle = settle;
        _idle = _idleSeconds = idle;
        _popup = popup && idle > 0;
        _frames = frames;
        _framesLeft = frames;
    }

    public bool Done { get; private set; }

    /// <summary>What the renderer holds ("N textures, M Mpx"), logged with each load.</summary>
    public Func<string>? Textures { get; set; }

    /// <summary>Pixels drawn again and frames that drew, so far: logged per idle frame with each idle figure.</summary>
    public Func<(long Pixels, long Frames)>? Redrawn { get; set; }

    /// <summary>The frame rate the window is paced at, logged with each idle figure.</summary>
    public Func<int>? FrameRate { get; set; }

    /// <summary>True while the idle CPU is measured: the host must not feed input meanwhile.</summary>
    public bool Idling => _idleStart >= 0;

    /// <summary>True while the route is still being walked: the pacer keeps the active rate, as for a player.</summary>
    public bool Acting => _route.Count > 0 || _reportLoad || _framesSinceLoad < LoadFrames || HoldActiveRate;

    private static readonly bool HoldActiveRate = Environment.GetEnvironmentVariable("BUBBLE_BLOOM_BENCH_FPS") == "60";

    public static BenchRun? FromEnvironment(Action<string> log)
    {
        var route = Environment.GetEnvironmentVariable("BUBBLE_BLOOM_BENCH_ROUTE");
        var idle = Environment.GetEnvironmentVariable("BUBBLE_BLOOM_BENCH_IDLE");
        var frames = Environment.GetEnvironmentVariable("BUBBLE_BLOOM_BENCH_FRAMES");
        if (string.IsNullOrEmpty(route) && string.IsNullOrEmpty(idle) && string.IsNullOrEmpty(frames)) return null;
        var names = (route ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var run = new BenchRun(log, names,
            Number("BUBBLE_BLOOM_BENCH_DWELL", 4), Number("BUBBLE_BLOOM_BENCH_SETTLE", 6), Number("BUBBLE_BLOOM_BENCH_IDLE", 0),
            Environment.GetEnvironmentVariable("BUBBLE_BLOOM_BENCH_POPUP") == "1",
            (int)Number("BUBBLE_BLOOM_BENCH_FRAMES", 0));
        log($"bench run: route {(names.Length == 0 ? "none" : string.Join(" → ", names))}, idle {run._idle:F0} s{(run._popup ? " clean and under a popup" : "")}, then {run._frames} frames");
        return run;
    }

    private static double Number(string name, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 ? v : fallback;

    private double Now => _clock.Elapsed.TotalSeconds;

    public void FrameStarting() => _frameStart = Now;

    /// <summary>After a frame is on screen, before the wait for the next one.</summary>
    public void FrameShown(GameRuntime runtime)
    {
        double now = Now;
        double frameMs = (now - _frameStart) * 1000;
        if (!_firstShown)
        {
            _firstShown = true;
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            _log(Invariant($"first frame after {since.TotalMilliseconds:F0} ms"));
            _loads = runtime.Scenes.LoadCount;
            _scene = runtime.Scenes.ActiveName;
            _sceneShownAt = now;
            _worst = frameMs;
            _framesSinceLoad = 0;
        }
        if (_reportLoad)
        {
            _reportLoad = false;
            _log(Invariant($"scene {_scene} loaded in {(now - _loadStarted) * 1000:F0} ms"));
        }
        if (runtime.Scenes.LoadCount != _loads)
        {
            // This frame applied the load; the next one is the first to show the scene.
            _loads = runtime.Scenes.LoadCount;
            _scene = runtime.Scenes.ActiveName;
            _loadStarted = _frameStart;
            _reportLoad = true;
            _worst = 0;
            _framesSinceLoad = 0;
            _sceneShownAt = now;
        }
        if (!Idling) _memory.Sample(now + _startOffset, _scene);
        if (Idling) _idleFrames++;
        if (_framesSinceLoad < LoadFrames)
        {
            _worst = Math.Max(_worst, frameMs);
            if (++_framesSinceLoad == LoadFrames)
                _log(Invariant($"scene {_scene} worst frame {_worst:F0} ms; {Textures?.Invoke() ?? ""}"));
        }
        Advance(runtime, now);
    }

    private void Advance(GameRuntime runtime, double now)
    {
        if (Done) return;
        bool settled = !runtime.Scenes.LoadPending && _framesSinceLoad >= LoadFrames && _scene != Game.Core.SceneCatalog.LoadingName;
        if (_route.Count > 0)
        {
            // The splash finds its own way to the menu first.
            if (runtime.Scenes.ActiveBuildIndex == Game.Core.SceneCatalog.Entry || !settled || now - _sceneShownAt < _dwell) return;
            var next = _route.Dequeue();
            int index = runtime.Scenes.IndexOf(next);
            if (index < 0)
            {
                _log($"bench run: no scene named \"{next}\"");
                return;
            }
            // No advert on the way: its card waits for a click the run doesn't give.
            Game.Core.GameManager.Instance.letPlayBtn = true;
            Loading.LoadingScene(index);
            return;
        }
        if (_popupShapeAt > 0 && now >= _popupShapeAt)
        {
            _popupShapeAt = 0;
            _log(Invariant($"scene {_scene} under a popup: {Textures?.Invoke() ?? ""}"));
        }
        if (_idle > 0)
        {
            if (!settled) return;
            if (_idleStart < 0)
            {
                if (now - _sceneShownAt < _settle) return;
                if (_idleWhere.Length == 0) _idleWhere = _scene;
                _idleStart = now;
                _idleFrames = 0;
                _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                _redrawnStart = Redrawn?.Invoke() ?? default;
                return;
            }
            if (now - _idleStart < _idle) return;
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuStart;
            double span = now - _idleStart;
            var redrawn = Redrawn?.Invoke() ?? default;
            double perFrame = _idleFrames > 0 ? (redrawn.Pixels - _redrawnStart.Pixels) / 1e6 / _idleFrames : 0;
            _log(Invariant($"idle CPU {cpu.TotalSeconds / span:F3} cores over {span:F1} s in \"{_idleWhere}\" at {FrameRate?.Invoke() ?? 0} fps ({_idleFrames / span:F1} frames a second, {redrawn.Frames - _redrawnStart.Frames} drawn, {perFrame:F2} Mpx drawn again a frame)"));
            _idle = 0;
            _idleStart = -1;
            if (_popup && OpenPopup(runtime))
            {
                _popup = false;
                _idle = _idleSeconds;
                _idleWhere = _scene + " under a popup";
                // Measured again once its opening tween is long done and the idle rate is back.
                _sceneShownAt = now;
                _popupShapeAt = now + 2;
                return;
            }
        }
        if (_idle > 0) return;
        if (_framesLeft-- > 0) return;
        _log(Invariant($"peak memory {PeakResidentMb()} MB; {_memory.Describe()}"));
        Done = true;
    }

    private double _popupShapeAt;
    private (long Pixels, long Frames) _redrawnStart;

    private bool OpenPopup(GameRuntime runtime)
    {
        var menu = runtime.Scenes.FindObjectOfType<_1MainMenu>();
        if (menu == null)
        {
            _log($"bench run: no popup to open in \"{_scene}\"");
            return false;
        }
        menu.exitPanel();
        return true;
    }

    /// <summary>The most resident memory the process has had (VmHWM), in MB; the current working set elsewhere.</summary>
    public static long PeakResidentMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return Environment.WorkingSet >> 20;
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
