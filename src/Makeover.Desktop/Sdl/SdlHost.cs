using System.Diagnostics;
using System.Runtime.InteropServices;
using Makeover.Desktop.Audio;
using Makeover.Desktop.Hosting;
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using Makeover.Game.Art;
using SDL;
using static SDL.SDL3;

namespace Makeover.Desktop.Sdl;

/// <summary>
/// The real program: a resizable SDL3 window showing the game frame letterboxed (F11 full screen), one
/// game frame per window frame, every input event in order. Closing the window, the game quitting, or
/// SIGTERM/SIGHUP/SIGINT end it cleanly: the store is flushed, then audio and the window close.
/// </summary>
internal sealed unsafe class SdlHost(FileLog log)
{
    public const string Title = "Bubble & Bloom";

    /// <summary>For window tests only: with it set to a number of milliseconds, letting go of F9 makes the next frame that long.</summary>
    public const string StallVariable = "BUBBLE_BLOOM_TEST_STALL_MS";

    /// <summary>Set in the program started again after the display refused its window once.</summary>
    public const string WindowRetryVariable = "BUBBLE_BLOOM_WINDOW_RETRY";

    /// <summary>How long a display that took the connection may keep the window waiting before the start is given up.</summary>
    public static readonly TimeSpan DisplayLimit = TimeSpan.FromSeconds(8);

    private volatile bool _signalled;
    private volatile bool _videoUp;
    private SDL_Window* _window;
    private SDL_Renderer* _renderer;
    // Where the window was before it was made to cover the display by hand.
    private (int X, int Y, int W, int H)? _windowed;

    public void Run()
    {
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);

        if (!AssetPaths.Found)
            throw new CannotStartException($"the game's pictures and font are missing: no assets folder with art in {string.Join(", ", AssetPaths.Candidates(AppContext.BaseDirectory))}");
        // SDL draws through the GL driver, whose shader cache gave SIGBUS on a full disk, and whose
        // software rasteriser wakes a thread per core at every flush.
        ShaderCache.Prepare(log.Info);
        SoftwareGl.Prepare(log.Debug);
        var textures = new SdlTextures();
        var early = StartupWork.Begin(log, textures);
        // The device opens after the first frame is up; sounds asked for before then wait for it.
        var audio = new DeferredAudioBackend();
        // The game and its first scene are built on a worker while SDL opens the window, which is otherwise waited out.
        var game = Task.Run(() => BuildGame(early, audio));
        // ALSA's complaints about a missing sound card stay off the terminal; the game says it in its own words.
        QuietNativeLogs.Route();
        if (!OpenWindow(early))
        {
            log.Info("stopped by a signal before the window opened");
            // A game that failed to build was let go where it failed.
            try { if (game.Wait(DisplayLimit)) game.Result.Dispose(); }
            catch (AggregateException) { }
            return;
        }
        early.WindowOpened();
        var pacer = new FramePacer(_ => { });
        var runtime = game.GetAwaiter().GetResult();
        SdlRenderer? renderer = null;
        try
        {
            var input = new SdlInput(runtime.InputQueue, runtime.SetPaused, InputBox);
            var capture = TestCaptureHook.FromEnvironment(log);
            var bench = BenchRun.FromEnvironment(log.Info);
            if (bench != null) bench.FrameRate = () => pacer.Fps;
            if (bench != null) bench.Textures = () => renderer?.Textures.DrawnLastFrame() is var (n, px) ? FormattableString.Invariant($"{n} textures, {px / 1e6:F1} Mpx drawn ({renderer.Textures.Count} held, {renderer.Batches} draw calls)") : "";
            log.Info("input: SDL events, every press and release in order");
            renderer = new SdlRenderer(_renderer, textures);
            Loop(runtime, renderer, input, capture, bench, early.Prefetch, pacer, audio);
            early.Prefetch.Save();
            log.Info(DisplayLoss.Lost ? "the display went away; closing" : "closing");
        }
        finally
        {
            runtime.Dispose();
            audio.Dispose();
            // Without a display the window and its textures are gone with it; SDL would only fail on them.
            if (!DisplayLoss.Lost)
            {
                renderer?.Dispose();
                if (_renderer != null) SDL_DestroyRenderer(_renderer);
                if (_window != null) SDL_DestroyWindow(_window);
                SDL_Quit();
            }
            log.Info("closed");
        }
    }

    /// <summary>
    /// The game with its services and its first scene built: plain game code, no graphics library (a
    /// worker inside Skia or the GL driver while the window is made has left a GL function unset).
    /// </summary>
    private GameRuntime BuildGame(StartupWork early, DeferredAudioBackend audio)
    {
        var store = early.Store.GetAwaiter().GetResult();
        var runtime = new GameRuntime(store, audio, log.Write);
        try
        {
            var context = new HostContext(Path.GetDirectoryName(store.FilePath)!, HostContext.DefaultPicturesDirectory(), new WallClock(), Headless: false);
            GameEntry.Register(runtime, context);
            log.Info($"started: store {store.FilePath}{(store.IsInMemory ? " (in memory)" : "")}");
            TestStartScene.ChooseCharacter();
            runtime.Start(TestStartScene.FromEnvironment(Makeover.Game.Core.SceneCatalog.LoadingIndex + 1));
            return runtime;
        }
        catch
        {
            runtime.Dispose();
            throw;
        }
    }

    /// <returns>False when a signal asked the program to stop before the display answered.</returns>
    private bool OpenWindow(StartupWork early)
    {
        // The signals are the host's own (a clean close with the store flushed), not SDL's quit event.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1"u8);
        // Touches are read as fingers; SDL's mouse made of them would press twice.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0"u8);
        // The click that focuses the window is a child's tap like any other.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1"u8);
        SDL_SetAppMetadata(Title, null, "bubble-bloom");
        bool onX = OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (onX && string.IsNullOrEmpty(display))
            throw new DisplayUnavailableException("no display to open the window on: DISPLAY is not set");
        log.Debug("window: opening");
        if (!OpenVideo(early)) return false;
        if (!_videoUp)
        {
            var reason = SDL_GetError() ?? "no reason given";
            // Nothing listens where DISPLAY points: no start again will change that.
            if (onX && display is [':', ..] && !File.Exists($"/tmp/.X11-unix/X{display[1..].Split('.')[0]}"))
                throw new DisplayUnavailableException($"cannot open the display \"{display}\": no X server answers there, or it refused the connection ({reason})");
            // A display that is there and refused: most likely passing, so the program starts once more in place.
            WindowFailed(reason);
        }
        _window = SDL_CreateWindow("", (int)Camera.FrameWidth, (int)Camera.FrameHeight, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        if (_window == null) throw new CannotStartException($"the window could not be opened: {SDL_GetError()}");
        _renderer = SDL_CreateRenderer(_window, (Utf8String)null);
        if (_renderer == null) throw new CannotStartException($"the window cannot be drawn in: {SDL_GetError()}");
        SDL_SetRenderVSync(_renderer, 1);
        SetIcon();
        // Set while hidden: on X a size limit set after the window is up undid a resize that came soon after.
        // The title comes once it is shown, so nothing finds the window before it is up.
        SDL_SetWindowMinimumSize(_window, 320, 180);
        SDL_ShowWindow(_window);
        SDL_SetWindowTitle(_window, Title);
        SDL_StartTextInput(_window);
        Services.DesktopFileChooser.Window = _window;
        // The X server going away closes the game as the window's close does (exit code 3), instead of
        // SDL's handler ending the process: Xlib's fatal handler is ours from here on.
        var x11 = SDL_GetPointerProperty(SDL_GetWindowProperties(_window), SDL_PROP_WINDOW_X11_DISPLAY_POINTER, IntPtr.Zero);
        if (x11 != IntPtr.Zero)
        {
            DisplayLoss.Install();
            DisplayLoss.Watch(x11);
        }
        log.Debug("window: open");
        log.Info($"window: drawn by SDL's {SDL_GetRendererName(_renderer)} renderer");
        return true;
    }

    /// <summary>
    /// Starts SDL's video on this thread while another watches: an X server that takes the connection and
    /// never answers would hold it forever, so the start is given up after <see cref="DisplayLimit"/>, or
    /// as soon as a signal asks the program to stop (false). Whether video came up is in <see cref="_videoUp"/>.
    /// </summary>
    private bool OpenVideo(StartupWork early)
    {
        var done = new ManualResetEventSlim();
        bool stopped = false;
        var watch = new Thread(() =>
        {
            var waited = Stopwatch.StartNew();
            while (!done.Wait(50))
            {
                if (_signalled)
                {
                    // SDL stays behind waiting on the display; nothing else is lost by leaving now.
                    stopped = true;
                    log.Info("stopped by a signal before the window opened");
                    early.Store.GetAwaiter().GetResult().Dispose();
                    log.Dispose();
                    Environment.Exit(0);
                }
                if (waited.Elapsed > DisplayLimit)
                {
                    log.Error($"the game cannot start: cannot open the display \"{Environment.GetEnvironmentVariable("DISPLAY")}\": it took the connection but did not answer within {DisplayLimit.TotalSeconds:F0} s");
                    early.Store.GetAwaiter().GetResult().Dispose();
                    log.Dispose();
                    Environment.Exit(2);
                }
            }
        }) { IsBackground = true, Name = "display watch" };
        watch.Start();
        _videoUp = SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO);
        done.Set();
        watch.Join();
        return !stopped && !_signalled;
    }

    /// <summary>
    /// The display answered but refused the window. Most likely passing (a busy X server turns a connection
    /// away now and then): nothing was written yet, so the program starts once more in place. A second
    /// refusal ends the start with the reason. Never returns.
    /// </summary>
    private void WindowFailed(string reason)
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

    /// <summary>The logo, fitted into a square, as the window's icon.</summary>
    private void SetIcon()
    {
        const int side = 64;
        try
        {
            var (w, h) = ArtCatalog.Size("ui/logo");
            if (w <= 0 || h <= 0) return;
            float k = side / MathF.Max(w, h);
            int iw = Math.Max(1, (int)(w * k)), ih = Math.Max(1, (int)(h * k));
            var raster = Assets.SvgRasterizer.Rasterize("ui/logo", iw, ih);
            if (raster == null) return;
            var square = new byte[side * side * 4];
            int ox = (side - iw) / 2, oy = (side - ih) / 2;
            for (int y = 0; y < ih; y++) raster.Pixels.AsSpan(y * iw * 4, iw * 4).CopyTo(square.AsSpan(((oy + y) * side + ox) * 4));
            fixed (byte* p = square)
            {
                var surface = SDL_CreateSurfaceFrom(side, side, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, (IntPtr)p, side * 4);
                if (surface == null) return;
                SDL_SetWindowIcon(_window, surface);
                SDL_DestroySurface(surface);
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
        {
            log.Info($"window icon left out: {e.Message}");
        }
    }

    private static double Now() => SDL_GetTicksNS() / 1e9;

    /// <summary>The frame's place among the window's pixels, where it is drawn.</summary>
    private Letterbox PixelBox()
    {
        int w, h;
        SDL_GetWindowSizeInPixels(_window, &w, &h);
        return Letterbox.Fit(w, h);
    }

    /// <summary>The frame's place in window coordinates, which events speak in, and the window's size.</summary>
    private (Letterbox Box, System.Numerics.Vector2 Size) InputBox()
    {
        int w, h;
        SDL_GetWindowSize(_window, &w, &h);
        return (Letterbox.Fit(w, h), new(w, h));
    }

    private void Loop(GameRuntime runtime, SdlRenderer renderer, SdlInput input, TestCaptureHook? capture, BenchRun? bench, ScenePrefetch prefetch, FramePacer pacer, DeferredAudioBackend audio)
    {
        double last = Now();
        int loads = runtime.Scenes.LoadCount;
        bool shown = false;
        var tidy = new StartupTidy(log.Info);
        var stats = new FrameStats();
        string scene = runtime.Scenes.ActiveName;
        int stall = int.TryParse(Environment.GetEnvironmentVariable(StallVariable), System.Globalization.CultureInfo.InvariantCulture, out var ms) ? ms : 0;
        while (!DisplayLoss.Lost && !input.CloseRequested && !runtime.QuitRequested && !_signalled && bench?.Done != true)
        {
            bench?.FrameStarting();
            double now = Now();
            double delta = now - last;
            last = now;
            if (shown) stats.Add(delta);

            input.Poll();
            bool hadInput = runtime.InputQueue.Pending > 0;
            pacer.Frame(now, hadInput || bench?.Acting == true);
            if (input.FullScreenPressed) ToggleFullScreen();
            if (capture != null && input.CaptureReleased) capture.Request();
            if (stall > 0 && input.StallReleased)
            {
                log.Info($"test stall: {stall} ms");
                Thread.Sleep(stall);
            }
            input.TakeKeys();

            runtime.Frame(delta);
            // The server went away during the frame: nothing more goes to GL or SDL on its dead connection.
            if (DisplayLoss.Lost) break;
            // A scene's art made ahead on workers, or together on all cores, not one picture after another as drawn.
            prefetch.BeforeDraw(runtime);
            bool drew = renderer.DrawChanges(runtime.DrawList);
            Fulfil(runtime.TakeCaptureRequests(), renderer.Capture, runtime.Logger);
            if (DisplayLoss.Lost) break;
            var box = PixelBox();
            if (renderer.ShouldPresent(drew || hadInput, box, now)) renderer.Present(box);
            prefetch.AfterDraw();
            tidy.FrameShown();

            bench?.FrameShown(runtime);
            double wait = pacer.WaitAfter(Now());
            if (wait > 0) input.WaitFor(wait);
            if (!shown)
            {
                shown = true;
                var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
                log.Info($"first frame shown {since.TotalMilliseconds:F0} ms after the program started");
                audio.Open(() => SdlAudio.CreateOrSilent(log.Info));
                log.Info($"audio {(audio.Device is SdlAudio ? "sdl" : "silent")}");
            }
            if (runtime.Scenes.LoadCount != loads)
            {
                loads = runtime.Scenes.LoadCount;
                log.Info($"frames in \"{scene}\": {stats.TakeSummary()}");
                scene = runtime.Scenes.ActiveName;
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                log.Info($"memory after loading \"{runtime.Scenes.ActiveName}\": managed {GC.GetTotalMemory(false) >> 20} MB, resident {Environment.WorkingSet >> 20} MB, {renderer.Textures.Count} textures");
            }
        }
    }

    /// <summary>
    /// F11: the desktop's full screen, or back. Where nothing manages windows (a bare X server) full screen is
    /// not granted; the window then covers the display without a border instead, as the window manager would.
    /// </summary>
    private void ToggleFullScreen()
    {
        if (_windowed is { } was)
        {
            _windowed = null;
            SDL_SetWindowBordered(_window, true);
            SDL_SetWindowPosition(_window, was.X, was.Y);
            SDL_SetWindowSize(_window, was.W, was.H);
            log.Info("window: full screen off");
            return;
        }
        if ((SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0)
        {
            SDL_SetWindowFullscreen(_window, false);
            log.Info("window: full screen off");
            return;
        }
        int x, y, w, h;
        SDL_GetWindowPosition(_window, &x, &y);
        SDL_GetWindowSize(_window, &w, &h);
        SDL_SetWindowFullscreen(_window, true);
        SDL_SyncWindow(_window);
        SDL_Rect display;
        if (!SDL_GetDisplayBounds(SDL_GetDisplayForWindow(_window), &display)) return;
        int nw, nh;
        SDL_GetWindowSize(_window, &nw, &nh);
        if ((nw, nh) == (display.w, display.h))
        {
            log.Info("window: full screen");
            return;
        }
        SDL_SetWindowFullscreen(_window, false);
        SDL_SetWindowBordered(_window, false);
        SDL_SetWindowPosition(_window, display.x, display.y);
        SDL_SetWindowSize(_window, display.w, display.h);
        SDL_SyncWindow(_window);
        _windowed = (x, y, w, h);
        log.Info("window: full screen as a borderless window over the display");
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
