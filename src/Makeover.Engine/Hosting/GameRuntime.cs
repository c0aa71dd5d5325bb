using System.Numerics;

namespace Makeover.Engine;

/// <summary>
/// One running game: scenes, time, input, physics, tweens, audio and the store. A host calls
/// <see cref="Frame"/> with the real time since the last frame, then draws <see cref="DrawList"/>.
/// Frame order: input, pending starts, physics steps, pointer events, updates, delayed calls and routines,
/// tweens, animators and particles, draw list, end-of-frame routines, store commit, pending scene load.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    private const int MaxPhysicsSteps = 5;
    private readonly DrawContext _drawContext;
    private IAnimated[] _animatedSnapshot = [];
    private Camera? _mainCamera;
    private int _mainCameraLoad = -1;
    private readonly List<WaitingVoice> _waitingVoices = new();

    /// <param name="keepLogLines">How many of the latest log lines <see cref="Logger"/> keeps in memory (none by default).</param>
    public GameRuntime(IPreferenceStore prefs, IAudioBackend audio, Action<LogLevel, string>? logSink = null, int keepLogLines = 0)
    {
        PreferenceStore = prefs;
        Audio = audio;
        Logger = new Logger(logSink, keepLogLines);
        Clock = new FrameClock();
        Errors = new RepeatedErrors(Logger, () => Clock.RealElapsed);
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenEngine(Clock);
        Pointer = new PointerSystem(this);
        Scenes = new SceneManager(this);
        DrawList = new DrawList();
        _drawContext = new DrawContext(DrawList);
        Current = this;
    }

    // Per flow of work, not per process: a game's frames and the workers it starts see that game, so
    // several games (tests) can run at once. Set when the runtime is made, by Start and by every frame.
    private static readonly AsyncLocal<GameRuntime?> current = new();

    /// <summary>The runtime behaviours talk to: the game this thread of work is running.</summary>
    public static GameRuntime? Current
    {
        get => current.Value;
        private set => current.Value = value;
    }

    /// <summary>What the game keeps beyond its scenes, in place of statics.</summary>
    public GameSession Session { get; } = new();

    internal int SleepTimeout { get; set; }
    internal bool MultiTouchEnabled { get; set; } = true;

    public SceneManager Scenes { get; }
    public InputQueue InputQueue { get; } = new();
    public DrawList DrawList { get; }
    public Logger Logger { get; }
    public IPreferenceStore PreferenceStore { get; }

    /// <summary>
    /// The store as <see cref="Prefs"/> serves it to behaviours: the store itself, or a view the game lays
    /// over it (keys of its own mapped to others). Commits and input go to <see cref="PreferenceStore"/>.
    /// </summary>
    public IPreferenceStore PrefsView
    {
        get => _prefsView ?? PreferenceStore;
        set => _prefsView = value;
    }

    private IPreferenceStore? _prefsView;
    public IAudioBackend Audio { get; }
    public bool QuitRequested { get; internal set; }

    internal FrameClock Clock { get; }
    internal RepeatedErrors Errors { get; }
    internal Lifecycle Lifecycle { get; }
    internal Scheduler Scheduler { get; }
    internal PhysicsWorld Physics { get; }
    internal TweenEngine Tweens { get; }
    internal PointerSystem Pointer { get; }
    internal List<IAnimated> Animated { get; } = new();
    internal List<Action<RgbImage?>> CaptureRequests { get; } = new();
    internal bool PhysicsStepping { get; private set; }

    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _posted = new();

    /// <summary>Hands work from any thread to the main thread; it runs early in the next frame, before the updates.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    public int FrameCount => Clock.FrameCount;
    public double RealElapsed => Clock.RealElapsed;
    public int ActiveTweens => Tweens.Count;

    /// <summary>The first active camera; looked up again only after a load or when it goes away.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCamera is { IsDestroyed: false, Enabled: true } cam && cam.Owner.ActiveInHierarchy && _mainCameraLoad == Scenes.LoadCount)
                return cam;
            _mainCamera = Scenes.FindObjectOfType<Camera>();
            _mainCameraLoad = Scenes.LoadCount;
            return _mainCamera;
        }
    }

    /// <summary>Builds the scene at <paramref name="buildIndex"/> now; its starts run in the first frame.</summary>
    public void Start(int buildIndex = 0)
    {
        Current = this;
        Scenes.LoadNow(buildIndex);
        BuildDrawList();
    }

    public void Frame(double realDelta)
    {
        Current = this;
        Clock.Advance(realDelta);
        Pointer.BeginFrame();
        var events = InputQueue.Drain();

        Lifecycle.RunPendingStarts();
        RunPosted();

        int steps = 0;
        while (Clock.PhysicsAccumulator >= FrameClock.FixedStep - 1e-6 && steps < MaxPhysicsSteps)
        {
            Clock.PhysicsAccumulator -= FrameClock.FixedStep;
            PhysicsStepping = true;
            try { Physics.Step(); }
            finally { PhysicsStepping = false; }
            steps++;
        }
        if (steps == MaxPhysicsSteps) Clock.PhysicsAccumulator = Math.Min(Clock.PhysicsAccumulator, FrameClock.FixedStep);

        // What the player's clicks and typing write is theirs; a store that could not read its file needs to know.
        var aware = PreferenceStore as IPlayerInputAware;
        if (aware != null) aware.HandlingPlayerInput = true;
        try { Pointer.Process(events); }
        finally { if (aware != null) aware.HandlingPlayerInput = false; }
        Lifecycle.RunUpdates();
        Scheduler.RunDueCalls();
        Scheduler.RunRoutines();
        Tweens.Update(this);
        // A snapshot, since animation events may add or remove animated components.
        int count = Animated.Count;
        if (_animatedSnapshot.Length < count) _animatedSnapshot = new IAnimated[count * 2];
        Animated.CopyTo(_animatedSnapshot);
        for (int i = 0; i < count; i++)
        {
            try { _animatedSnapshot[i].Advance(Clock.DeltaTime, Clock.UnscaledDeltaTime); }
            catch (Exception e) { Errors.Report($"animation of {_animatedSnapshot[i].GetType().Name}", e); }
            _animatedSnapshot[i] = null!;
        }
        BuildDrawList();
        Scheduler.RunEndOfFrame();
        if (_waitingVoices.Count > 0) _waitingVoices.RemoveAll(v => v.TryStart(Audio));
        Audio.Update(Clock.RealElapsed);
        try { PreferenceStore.Commit(); }
        catch (Exception e) { Logger.Error($"saving preferences failed: {e.Message}"); }
        Scenes.ApplyPending();
    }

    private void RunPosted()
    {
        // Only what was queued before this frame: work that posts again waits for the next one.
        int n = _posted.Count;
        for (int i = 0; i < n && _posted.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Logger.Error($"posted work failed: {e}"); }
        }
    }

    /// <summary>Tells every behaviour the window was minimised or unfocused (true) or is back (false).</summary>
    public void SetPaused(bool paused) =>
        Lifecycle.Broadcast(b => b.OnApplicationPause(paused), "OnApplicationPause");

    /// <summary>Capture requests made this frame; the host fulfils them after drawing.</summary>
    public List<Action<RgbImage?>> TakeCaptureRequests()
    {
        var list = new List<Action<RgbImage?>>(CaptureRequests);
        CaptureRequests.Clear();
        return list;
    }

    public Vector2 FrameToWorld(Vector2 px)
    {
        var cam = MainCamera;
        if (cam != null)
        {
            var w = cam.ScreenToWorldPoint(new Vector3(px, 0));
            return new Vector2(w.X, w.Y);
        }
        return new Vector2(px.X - Camera.FrameWidth / 2, Camera.FrameHeight / 2 - px.Y);
    }

    public Vector2 WorldToFrame(Vector3 world)
    {
        var cam = MainCamera;
        if (cam != null)
        {
            var s = cam.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        return new Vector2(world.X + Camera.FrameWidth / 2, Camera.FrameHeight / 2 - world.Y);
    }

    /// <summary>Hit test at a frame pixel, as the pointer would see it.</summary>
    public SceneObject? HitTest(Vector2 px) => Pointer.HitTest(px);

    /// <summary>Plays a ready clip now; one still rendering starts on the first frame it is ready.</summary>
    internal IAudioVoice PlayWhenReady(AudioClip clip, float volume, bool loop)
    {
        if (clip.IsReady) return Audio.Play(clip, volume, loop);
        var waiting = new WaitingVoice(clip, volume, loop);
        _waitingVoices.Add(waiting);
        return waiting;
    }

    // A callback that throws every frame would otherwise write a full trace every frame.
    internal void LogException(Behaviour b, string what, Exception e) =>
        Errors.Report($"{b.GetType().Name}.{what} on \"{b.Owner.Name}\"", e);

    private void BuildDrawList()
    {
        DrawList.Clear();
        var cam = MainCamera;
        DrawList.WorldToFrame = cam?.WorldToFrame ?? new Matrix3x2(1, 0, 0, -1, Camera.FrameWidth / 2, Camera.FrameHeight / 2);
        DrawList.Background = cam?.Background ?? Color.Black;
        _drawContext.Sequence = 0;
        _drawContext.Clip = default;
        // Drawing changes no tree, so the root lists are walked as they are.
        foreach (var root in Scenes.ActiveRoots) Emit(root, Matrix3x2.Identity);
        foreach (var root in Scenes.Surviving) Emit(root, Matrix3x2.Identity);
        DrawList.Sort();
    }

    private void Emit(SceneObject o, in Matrix3x2 parent)
    {
        if (!o.ActiveInHierarchy) return;
        var m = PointerSystem.Flatten(o.LocalMatrix) * parent;
        var comps = o.Components;
        RectF savedClip = _drawContext.Clip;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Renderer r && r.Enabled && !r.IsDestroyed) r.Emit(_drawContext, m);
            else if (c is RectMask { Enabled: true })
            {
                var w = PointerSystem.WorldAabb(o.LocalRect, m);
                var f = PointerSystem.WorldAabb(w, DrawList.WorldToFrame);
                _drawContext.Clip = _drawContext.Clip.IsEmpty && savedClip.IsEmpty ? f : savedClip.Intersect(f);
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Emit(children[i], m);
        _drawContext.Clip = savedClip;
    }

    public void Dispose()
    {
        Errors.FlushAll();
        try { PreferenceStore.Commit(); }
        catch (Exception e) { Logger.Error($"saving preferences failed: {e.Message}"); }
        PreferenceStore.Dispose();
        if (Current == this) Current = null;
    }
}
