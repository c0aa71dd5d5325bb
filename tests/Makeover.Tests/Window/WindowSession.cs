using Makeover.Desktop.Storage;
using System.Diagnostics;
using System.Text;
using SkiaSharp;

namespace Makeover.Tests.Window;

/// <summary>
/// The real program (bubble-bloom.dll from the test's output folder, or a published one) on its own virtual X screen, with
/// HOME and the XDG folders in a temporary folder. Disposing kills the program and the X server and
/// removes the folder.
/// </summary>
public sealed class WindowSession : IDisposable
{
    public const string WindowName = "Bubble & Bloom";
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(20);

    private readonly StringBuilder _output = new();
    private Process? _xvfb;
    private Process? _game;
    private IReadOnlyDictionary<string, string?>? _environment;
    private string[]? _launcher;

    private WindowSession()
    {
        Root = Directory.CreateTempSubdirectory("bb-window-").FullName;
    }

    public string Root { get; }
    public string Display { get; private set; } = "";
    public string WindowId { get; private set; } = "";
    public string CaptureDirectory => Path.Combine(Root, "captures");
    public string StateDirectory => Path.Combine(Root, "state");
    public string DataDirectory => Path.Combine(Root, "data");
    public string LogPath => Path.Combine(StateDirectory, "bubble-bloom", "game.log");

    /// <summary>The program's process id.</summary>
    public int ProcessId => (_game ?? throw new InvalidOperationException("not running")).Id;
    public string PicturesDirectory => Path.Combine(Root, "pictures");

    /// <summary>The photos in the game's album, waited for until there is one or <paramref name="patience"/> has passed.</summary>
    public string[] WaitForPhotos(TimeSpan patience)
    {
        var album = Path.Combine(PicturesDirectory, Makeover.Game.Photos.PhotoAlbum.Name);
        var until = DateTime.UtcNow + patience;
        while (true)
        {
            var photos = Directory.Exists(album) ? Directory.GetFiles(album, "*.png") : [];
            if (photos.Length > 0 || DateTime.UtcNow >= until) return photos;
            Thread.Sleep(200);
        }
    }

    /// <summary>What the program wrote to stdout and stderr so far.</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <param name="prepare">Runs on the fresh folders before the program starts.</param>
    /// <param name="seed">Writes stored values before the program starts, as an earlier run would have.</param>
    /// <param name="startScene">The build index the program starts in (the entry scene unless told).</param>
    /// <param name="character">The girl already chosen in that scene.</param>
    /// <param name="alterProgram">
    /// Runs a copy of the program (its files, assets and this machine's native libraries) that the
    /// callback may change first, e.g. to damage an asset.
    /// </param>
    /// <param name="environment">Variables set (or, with null, removed) for the program on top of the session's own.</param>
    /// <param name="launcher">A command line the program is started through: the program's own command follows it.</param>
    /// <param name="program">
    /// The folder of the program to run: the built one beside the tests unless told (or unless
    /// BUBBLE_BLOOM_TEST_PROGRAM names one, so every window test can run against a published program).
    /// </param>
    public static WindowSession Start(Action<WindowSession>? prepare = null, Action<Makeover.Engine.IPreferenceStore>? seed = null,
        int? startScene = null, int? character = null, Action<string>? alterProgram = null,
        IReadOnlyDictionary<string, string?>? environment = null, string[]? launcher = null, string? program = null)
    {
        var session = new WindowSession();
        try
        {
            prepare?.Invoke(session);
            if (seed != null)
            {
                var dir = Path.Combine(session.DataDirectory, "bubble-bloom");
                Directory.CreateDirectory(dir);
                using var store = new SqlitePreferenceStore(Path.Combine(dir, "prefs.db"));
                seed(store);
                store.Commit();
            }
            session._environment = environment;
            session._launcher = launcher;
            session.StartXvfb();
            var from = program ?? ProgramDirectory;
            session.StartGame(startScene, character, alterProgram == null ? from : session.CopyProgram(from, alterProgram), environment);
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    public static string? FindTool(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>The window's position and size on the screen.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var values = Tool("xdotool", "getwindowgeometry", "--shell", WindowId).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0].Trim(), p => int.Parse(p[1].Trim(), System.Globalization.CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    public Screenshot Grab()
    {
        var png = ToolBytes("import", "-window", "root", "png:-");
        return new Screenshot(SKBitmap.Decode(png) ?? throw new InvalidOperationException("import gave no picture"));
    }

    /// <summary>Grabs until <paramref name="ready"/> holds; the last grab if it never does.</summary>
    public Screenshot GrabUntil(Func<Screenshot, bool> ready, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            var shot = Grab();
            if (ready(shot) || DateTime.UtcNow > until) return shot;
            shot.Dispose();
            EnsureRunning();
            Thread.Sleep(200);
        }
    }

    /// <summary>A press and release at a screen pixel, held as long as a person would.</summary>
    public void Click(int x, int y)
    {
        Tool("xdotool", "mousemove", "--sync", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(120);
        Tool("xdotool", "mouseup", "1");
    }

    /// <summary>Presses at one screen pixel, moves there in small steps as a hand would, and lets go.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 12)
    {
        static string N(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Tool("xdotool", "mousemove", "--sync", N(fromX), N(fromY));
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(80);
        for (int i = 1; i <= steps; i++)
        {
            Tool("xdotool", "mousemove", "--sync", N(fromX + (toX - fromX) * i / steps), N(fromY + (toY - fromY) * i / steps));
            Thread.Sleep(30);
        }
        Thread.Sleep(80);
        Tool("xdotool", "mouseup", "1");
    }

    /// <summary>A press and release with no hold at all, as a quick tap on a touchpad sends them.</summary>
    public void Tap(int x, int y)
    {
        Tool("xdotool", "mousemove", "--sync", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Tool("xdotool", "click", "1");
    }

    /// <summary>Types text into the focused window, a key every <paramref name="delayMs"/> milliseconds.</summary>
    public void TypeText(string text, int delayMs = 60)
    {
        Tool("xdotool", "windowfocus", "--sync", WindowId);
        Tool("xdotool", "type", "--delay", delayMs.ToString(System.Globalization.CultureInfo.InvariantCulture), text);
    }

    /// <summary>Presses and releases keys one after another, <paramref name="delayMs"/> milliseconds apart.</summary>
    public void Keys(int delayMs, params string[] keys)
    {
        Tool("xdotool", "windowfocus", "--sync", WindowId);
        Tool("xdotool", ["key", "--delay", delayMs.ToString(System.Globalization.CultureInfo.InvariantCulture), .. keys]);
    }

    public void PressKey(string key)
    {
        Tool("xdotool", "windowfocus", "--sync", WindowId);
        Tool("xdotool", "keydown", key);
        Thread.Sleep(120);
        Tool("xdotool", "keyup", key);
    }

    public void Resize(int width, int height) => Tool("xdotool", "windowsize", "--sync", WindowId, width.ToString(System.Globalization.CultureInfo.InvariantCulture), height.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Asks the program to end (SIGTERM unless another signal is named) and waits; its exit code.</summary>
    public int Stop(TimeSpan timeout, string signal = "TERM")
    {
        var game = _game ?? throw new InvalidOperationException("not running");
        Tool("kill", $"-{signal}", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!game.WaitForExit(timeout)) throw new TimeoutException($"the program did not close after SIG{signal}\n" + Output);
        game.WaitForExit();
        return game.ExitCode;
    }

    /// <summary>Kills the X server under the program, as a crashed or ended session would.</summary>
    public void KillDisplay()
    {
        var xvfb = _xvfb ?? throw new InvalidOperationException("no X server");
        xvfb.Kill();
        xvfb.WaitForExit(5000);
    }

    /// <summary>Waits for the program to end by itself; its exit code, or null if it is still running.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        var game = _game ?? throw new InvalidOperationException("not running");
        if (!game.WaitForExit(timeout)) return null;
        game.WaitForExit();
        return game.ExitCode;
    }

    public bool WaitForFile(string path, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!File.Exists(path))
        {
            if (DateTime.UtcNow > until) return false;
            EnsureRunning();
            Thread.Sleep(100);
        }
        return true;
    }

    /// <summary>Lines of the program's log so far (empty before it exists).</summary>
    /// <summary>Waits until the game log holds <paramref name="line"/> more than <paramref name="after"/> times.</summary>
    public bool WaitForLog(string line, int after = 0, TimeSpan? timeout = null)
    {
        var until = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(30));
        while (DateTime.UtcNow < until)
        {
            try
            {
                if (File.Exists(LogPath) && CountInLog(line) > after) return true;
            }
            catch (IOException) { }
            Thread.Sleep(100);
        }
        return false;
    }

    private int CountInLog(string line)
    {
        int n = 0, at = 0;
        var log = ReadLog();
        while ((at = log.IndexOf(line, at, StringComparison.Ordinal)) >= 0) { n++; at += line.Length; }
        return n;
    }

    /// <summary>Where a grab is kept for the record: BUBBLE_BLOOM_SHOTS_DIR when set, else inside the session's folder.</summary>
    public string Shot(string name)
    {
        var dir = Environment.GetEnvironmentVariable("BUBBLE_BLOOM_SHOTS_DIR") is { Length: > 0 } d ? d : Path.Combine(Root, "shots");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    public string ReadLog()
    {
        try
        {
            using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    /// <summary>
    /// Runs the program on its own virtual screen (or, with <paramref name="display"/> false, with none at all)
    /// until it ends by itself; its exit code, what it printed, and its log. A program that is still running
    /// after <paramref name="timeout"/> fails with what it printed.
    /// </summary>
    public static (int ExitCode, string Output, string Log) RunToExit(TimeSpan timeout, Action<WindowSession>? prepare = null,
        Action<string>? alterProgram = null, string[]? launcher = null, IReadOnlyDictionary<string, string?>? environment = null, bool display = true,
        Action<WindowSession>? displayStarted = null, Action<WindowSession, Process>? running = null)
    {
        var session = new WindowSession();
        try
        {
            prepare?.Invoke(session);
            session._environment = environment;
            session._launcher = launcher;
            if (display) session.StartXvfb();
            displayStarted?.Invoke(session);
            using var game = session.LaunchGame(directory: alterProgram == null ? null : session.CopyProgram(ProgramDirectory, alterProgram));
            running?.Invoke(session, game);
            if (!game.WaitForExit(timeout))
            {
                var said = session.Output + session.ReadLog();
                Kill(game);
                throw new TimeoutException("the program did not end by itself\n" + said);
            }
            game.WaitForExit();
            return (game.ExitCode, session.Output, session.ReadLog());
        }
        finally
        {
            session.Dispose();
        }
    }

    /// <summary>
    /// Runs the program against an X display where no server listens, in its own fresh folders; its exit
    /// code, what it printed, and its log.
    /// </summary>
    public static (int ExitCode, string Output, string Log) RunOnDisplayWithoutServer(TimeSpan timeout)
    {
        var session = new WindowSession();
        try
        {
            // Above the numbers Xvfb is started on, so a server started meanwhile never lands there.
            int n = 900 + Environment.ProcessId % 50;
            while (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) n++;
            session.Display = $":{n}";
            using var game = session.LaunchGame();
            if (!game.WaitForExit(timeout)) throw new TimeoutException("the program neither started nor stopped\n" + session.Output);
            game.WaitForExit();
            return (game.ExitCode, session.Output, session.ReadLog());
        }
        finally
        {
            session.Dispose();
        }
    }

    // The window tests run in lanes side by side: one pick of a free number (until its server listens) at a time.
    private static readonly Lock DisplayPick = new();

    private void StartXvfb()
    {
        lock (DisplayPick) StartXvfbOnFreeNumber();
    }

    private void StartXvfbOnFreeNumber()
    {
        var xvfb = FindTool("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed (Debian package xvfb)");
        for (int n = 90 + Environment.ProcessId % 50; n < 1000; n++)
        {
            ClearStaleDisplay(n);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Launch(xvfb, [$":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"], new Dictionary<string, string?>(), null);
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && DateTime.UtcNow < until) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _xvfb = p;
                Display = $":{n}";
                return;
            }
            Kill(p);
        }
        throw new InvalidOperationException("no free X display for Xvfb");
    }

    /// <summary>An X server that was killed leaves its lock and socket behind; a lock whose process is gone frees the number.</summary>
    private static void ClearStaleDisplay(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        try
        {
            if (!File.Exists(lockFile)) return;
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid)
                && Directory.Exists($"/proc/{pid}")) return;
            File.Delete(lockFile);
            File.Delete($"/tmp/.X11-unix/X{n}");
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private void StartGame(int? startScene, int? character, string directory, IReadOnlyDictionary<string, string?>? environment = null)
    {
        _game = LaunchGame(startScene, character, directory, environment);
        WaitForWindow();
    }

    private static string ProgramDirectory =>
        Environment.GetEnvironmentVariable("BUBBLE_BLOOM_TEST_PROGRAM") is { Length: > 0 } dir ? dir : AppContext.BaseDirectory;

    private string CopyProgram(string from, Action<string> alter)
    {
        var to = Path.Combine(Root, "program");
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        var natives = Path.Combine("runtimes", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier);
        foreach (var dir in new[] { "assets", natives })
        {
            if (!Directory.Exists(Path.Combine(from, dir))) continue;
            foreach (var file in Directory.GetFiles(Path.Combine(from, dir), "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(to, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }
        alter(to);
        return to;
    }

    private Process LaunchGame(int? startScene = null, int? character = null, string? directory = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        directory ??= ProgramDirectory;
        var program = Path.Combine(directory, "bubble-bloom.dll");
        // A native (AOT) publish has no assembly to hand to dotnet: its executable runs by itself.
        var native = Path.Combine(directory, "bubble-bloom");
        bool isNative = !File.Exists(program) && File.Exists(native);
        if (!File.Exists(program) && !isNative) throw new FileNotFoundException("the built program is not beside the tests", program);
        var home = Path.Combine(Root, "home");
        Directory.CreateDirectory(home);
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = Display,
            ["WAYLAND_DISPLAY"] = null,
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = DataDirectory,
            ["XDG_STATE_HOME"] = StateDirectory,
            ["XDG_CONFIG_HOME"] = Path.Combine(Root, "config"),
            ["XDG_CACHE_HOME"] = Path.Combine(Root, "cache"),
            ["XDG_PICTURES_DIR"] = PicturesDirectory,
            ["BUBBLE_BLOOM_TEST_CAPTURE_DIR"] = CaptureDirectory,
            ["BUBBLE_BLOOM_TEST_START_SCENE"] = startScene?.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["BUBBLE_BLOOM_TEST_CHARACTER"] = character?.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        foreach (var (k, v) in environment ?? _environment ?? new Dictionary<string, string?>()) env[k] = v;
        string[] command = isNative
            ? [native]
            : [Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet", program];
        if (_launcher is [var first, .. var rest]) return Launch(first, [.. rest, .. command], env, _output);
        return Launch(command[0], command[1..], env, _output);
    }

    private void WaitForWindow()
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < until)
        {
            EnsureRunning();
            var found = Run("xdotool", ["search", "--name", $"^{WindowName}$"], out var stdout);
            if (found == 0 && stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var id, ..])
            {
                WindowId = id.Trim();
                return;
            }
            Thread.Sleep(250);
        }
        throw new TimeoutException("the window never appeared\n" + Output);
    }

    private void EnsureRunning()
    {
        if (_game is { HasExited: true }) throw new InvalidOperationException($"the program exited with {_game.ExitCode}\n{Output}");
    }

    private string Tool(string name, params string[] args)
    {
        int code = Run(name, args, out var stdout);
        if (code != 0) throw new InvalidOperationException($"{name} {string.Join(' ', args)} failed with {code}");
        return stdout;
    }

    private int Run(string name, string[] args, out string stdout)
    {
        var bytes = RunBytes(name, args, out int code);
        stdout = Encoding.UTF8.GetString(bytes);
        return code;
    }

    private byte[] ToolBytes(string name, params string[] args)
    {
        var bytes = RunBytes(name, args, out int code);
        if (code != 0) throw new InvalidOperationException($"{name} {string.Join(' ', args)} failed with {code}");
        return bytes;
    }

    private byte[] RunBytes(string name, string[] args, out int code)
    {
        var info = new ProcessStartInfo(FindTool(name) ?? name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Display;
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{name} did not start");
        var errors = p.StandardError.ReadToEndAsync();
        using var ms = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(ms);
        if (!p.WaitForExit(ToolTimeout))
        {
            Kill(p);
            throw new TimeoutException($"{name} {string.Join(' ', args)} hung");
        }
        copy.Wait(ToolTimeout);
        errors.Wait(ToolTimeout);
        code = p.ExitCode;
        return ms.ToArray();
    }

    private static Process Launch(string file, string[] args, Dictionary<string, string?> env, StringBuilder? output)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in env)
        {
            if (v == null) info.Environment.Remove(k);
            else info.Environment[k] = v;
        }
        var p = Process.Start(info) ?? throw new InvalidOperationException($"{file} did not start");
        DataReceivedEventHandler sink = (_, e) =>
        {
            // The sound library's complaints about a machine without a sound card are noise here.
            if (output == null || e.Data == null || e.Data.StartsWith("ALSA lib", StringComparison.Ordinal)) return;
            lock (output) output.AppendLine(e.Data);
        };
        p.OutputDataReceived += sink;
        p.ErrorDataReceived += sink;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static void Kill(Process? p)
    {
        if (p == null) return;
        try
        {
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    public void Dispose()
    {
        Kill(_game);
        _game = null;
        Kill(_xvfb);
        _xvfb = null;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
