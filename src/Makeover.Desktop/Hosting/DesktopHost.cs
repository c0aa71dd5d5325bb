using System.Runtime.InteropServices;
using Makeover.Desktop.Audio;
using Makeover.Desktop.Input;
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using Raylib_cs;
using Makeover.Game.Art;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// The real program: a resizable Raylib window showing the game frame letterboxed, driving one frame of
/// the game per window frame. Closing the window, the game quitting, or SIGTERM/SIGHUP/SIGINT end it
/// cleanly: the store is flushed, then audio and the window close.
/// </summary>
internal sealed class DesktopHost(FileLog log)
{
    public const string Title = "Bubble & Bloom";
    private volatile bool _signalled;
    private WindowScreenshots? _screenshots;
    private X11PointerButtons? _buttons;

    public void Run()
    {
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);

        if (!AssetPaths.Found)
            throw new CannotStartException($"the game's pictures and font are missing: no assets folder with art in {string.Join(", ", AssetPaths.Candidates(AppContext.BaseDirectory))}");
        DisplayLoss.Install();
        ShaderCache.Prepare(log.Info);
        SoftwareGl.Prepare(log.Debug);
        var textures = new RaylibTextures();
        var early = StartupWork.Begin(log, textures);
        Audio.QuietNativeLogs.Route(log);
        // No MSAA: the game frame is drawn into a render texture, which the hint does not reach, and
        // art edges are already smoothed in the rasters.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        if (!OpenWindow())
        {
            log.Info("stopped by a signal before the window opened");
            early.Store.GetAwaiter().GetResult().Dispose();
            return;
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        early.WindowOpened();
        Raylib.SetWindowMinSize(320, 180);
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        var pacer = FramePacer.ForRaylib();

        // The device opens after the first frame is up; sounds asked for before then wait for it.
        var audio = new DeferredAudioBackend();
        var store = early.Store.GetAwaiter().GetResult();
        log.Debug("start-up: store open");
        var runtime = new GameRuntime(store, audio, log.Write);
        // Made once the first scene is built: its font waits for the atlas the workers are making.
        RaylibRenderer? renderer = null;
        var prefetch = early.Prefetch;
        try
        {
            var context = new HostContext(Path.GetDirectoryName(store.FilePath)!, HostContext.DefaultPicturesDirectory(), new WallClock(), Headless: false);
            GameEntry.Register(runtime, context);
            log.Debug("start-up: game registered");
            _buttons = X11PointerButtons.TryStart(log.Info);
            var input = new RaylibInput(runtime.InputQueue, runtime.SetPaused, _buttons);
            var capture = TestCaptureHook.FromEnvironment(log);
            var bench = BenchRun.FromEnvironment(log.Info);
            if (bench != null) bench.FrameRate = () => pacer.Fps;
            if (bench != null) bench.Redrawn = () => renderer == null ? default : (renderer.Redrawn, renderer.FramesDrawn);
            if (bench != null) bench.Textures = () => renderer?.Textures.DrawnLastFrame() is var (n, px) ? FormattableString.Invariant($"{n} textures, {px / 1e6:F1} Mpx drawn ({renderer.TextureCount} held)") : "";
            log.Info($"started: store {store.FilePath}{(store.IsInMemory ? " (in memory)" : "")}");
            TestStartScene.ChooseCharacter();
            runtime.Start(TestStartScene.FromEnvironment(Makeover.Game.Core.SceneCatalog.LoadingIndex + 1));
            renderer = new RaylibRenderer(textures) { Log = log.Info };
            DisplayLoss.CloseNow = () =>
            {
                // An Xlib that cannot be told to carry on ends the process after this.
                log.Info("the display went away; closing");
                runtime.Dispose();
                log.Info("closed");
            };
            Loop(runtime, renderer, input, capture, bench, prefetch, pacer, audio);
            prefetch.Save();
            if (DisplayLoss.Lost) log.Info("the display went away; closing");
            log.Info("closing");
        }
        finally
        {
            runtime.Dispose();
            // Without a display the window and its textures are gone with it; their library would only fail.
            if (!DisplayLoss.Lost) renderer?.Dispose();
            audio.Dispose();
            _buttons?.Dispose();
            if (!DisplayLoss.Lost) Raylib.CloseWindow();
            log.Info("closed");
        }
    }

    /// <summary>
    /// Raylib saves its own screenshot on F12 into the folder that is current when the window opens;
    /// open it from a folder of ours (see <see cref="WindowScreenshots"/>), not wherever the game was started.
    /// </summary>
    /// <returns>False when a signal asked the program to stop before the display answered.</returns>
    private bool OpenWindow()
    {
        if (!DisplayCheck.Ensure(() => _signalled)) return false;
        // The folder the game was started from may be gone (deleted under a terminal); nothing needs it back.
        string? previous;
        try { previous = Directory.GetCurrentDirectory(); }
        catch (IOException) { previous = null; }
        _screenshots = WindowScreenshots.Prepare(log);
        var folder = _screenshots?.Folder;
        try
        {
            if (folder != null && Directory.Exists(folder)) Directory.SetCurrentDirectory(folder);
            log.Debug("window: opening");
            QuietNativeLogs.WindowFailed = WindowFailed;
            Raylib.InitWindow((int)Camera.FrameWidth, (int)Camera.FrameHeight, Title);
            QuietNativeLogs.WindowFailed = null;
            DisplayLoss.WatchWindow();
            DisplayCheck.Release();
            log.Debug("window: open");
        }
        finally
        {
            if (previous != null && Directory.Exists(previous)) Directory.SetCurrentDirectory(previous);
        }
        return true;
    }

    /// <summary>Set in the program started again after the display refused its window once.</summary>
    public const string WindowRetryVariable = "BUBBLE_BLOOM_WINDOW_RETRY";

    /// <summary>
    /// Inside the window library, which would go on to crash. The display answered the check a moment ago,
    /// so a refusal now is most likely passing (a busy X server turns a connection away now and then):
    /// nothing was written yet, so the program starts once more in place. A second refusal ends the start
    /// with the reason, as for a display that is not there.
    /// </summary>
    internal void WindowFailed(string reason)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (Environment.GetEnvironmentVariable(WindowRetryVariable) == null)
        {
            log.Info($"the display \"{display}\" refused the window ({reason}); starting once more");
            RuntimeDiagnostics.StartAgain($"{WindowRetryVariable}=1");
        }
        log.Error($"the game cannot start: the window could not be opened on the display \"{display}\" ({reason})");
        Environment.Exit(2);
    }

    private void Loop(GameRuntime runtime, RaylibRenderer renderer, RaylibInput input, TestCaptureHook? capture, BenchRun? bench, ScenePrefetch prefetch, FramePacer pacer, DeferredAudioBackend audio)
    {
        double last = Raylib.GetTime();
        int loads = runtime.Scenes.LoadCount;
        bool shown = false;
        var tidy = new StartupTidy(log.Info);
        var stats = new FrameStats();
        string scene = runtime.Scenes.ActiveName;
        while (!DisplayLoss.Lost && !Raylib.WindowShouldClose() && !runtime.QuitRequested && !_signalled && bench?.Done != true)
        {
            bench?.FrameStarting();
            double now = Raylib.GetTime();
            double delta = now - last;
            last = now;
            if (shown) stats.Add(delta);

            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Poll(box);
            bool hadInput = runtime.InputQueue.Pending > 0;
            pacer.Frame(now, hadInput || bench?.Acting == true);
            if (input.Pressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            if (input.Pressed(KeyboardKey.F12)) _screenshots?.KeepNewest();
            if (capture != null && input.Released(KeyboardKey.F12)) capture.Request();

            runtime.Frame(delta);
            prefetch.BeforeDraw(runtime);
            // Only what changed is drawn again into the kept frame; an unchanged frame is not even shown
            // again (the software GL's pixel filling is nearly all of an idle scene's cost), but input
            // is still read.
            bool drew = renderer.DrawChanges(runtime.DrawList);
            Fulfil(runtime.TakeCaptureRequests(), renderer.Capture, runtime.Logger);
            if (renderer.ShouldPresent(drew || hadInput || input.Pressed(KeyboardKey.F12), box, now))
            {
                Raylib.BeginDrawing();
                renderer.Present(box);
                Raylib.EndDrawing();
            }
            else Raylib.PollInputEvents();
            prefetch.AfterDraw();
            tidy.FrameShown();

            bench?.FrameShown(runtime);
            double wait = pacer.WaitAfter(Raylib.GetTime());
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            if (!shown)
            {
                shown = true;
                var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                log.Info($"first frame shown {since.TotalMilliseconds:F0} ms after the program started");
                audio.Open(() => RaylibAudioBackend.CreateOrSilent(log.Info));
                log.Info($"audio {(audio.Device is RaylibAudioBackend ? "raylib" : "silent")}");
            }
            if (runtime.Scenes.LoadCount != loads)
            {
                loads = runtime.Scenes.LoadCount;
                log.Info($"frames in \"{scene}\": {stats.TakeSummary()}");
                scene = runtime.Scenes.ActiveName;
                // The old scene's objects are garbage now; collecting here (a few ms) hands the space back,
                // instead of the heap keeping a hundred-odd MB committed through play.
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                log.Info($"memory after loading \"{runtime.Scenes.ActiveName}\": managed {GC.GetTotalMemory(false) >> 20} MB ({GC.GetGCMemoryInfo().TotalCommittedBytes >> 20} MB committed), resident {Environment.WorkingSet >> 20} MB, {renderer.TextureCount} textures");
            }
        }
    }

    internal static void Fulfil(List<Action<RgbImage?>> requests, Func<RgbImage> capture, Logger logger)
    {
        if (requests.Count == 0) return;
        RgbImage? image = null;
        try { image = capture(); }
        catch (Exception e) { logger.Error($"screen capture failed: {e.Message}"); }
        foreach (var done in requests)
        {
            try { done(image); }
            catch (Exception e) { logger.Error($"screen capture handler failed: {e}"); }
        }
    }

    private void Stop(PosixSignalContext context)
    {
        // Let the loop end its frame and close cleanly instead of dying mid-write.
        context.Cancel = true;
        _signalled = true;
    }
}
