using System.Diagnostics;
using System.Globalization;

namespace RawShared;

/// <summary>What a raw yardstick's window does: say when it is closed, hold a scene's textures, draw a frame.</summary>
internal interface IRawWindow : IDisposable
{
    /// <summary>Takes the window's events; true once it was asked to close.</summary>
    bool CloseAsked();

    /// <summary>Frees the textures held and makes <paramref name="count"/> of <paramref name="side"/> pixels square.</summary>
    void Load(int count, int side);

    /// <summary>Draws every texture held, spread over the 1280x720 frame and bobbing at time <paramref name="t"/>, and shows it.</summary>
    void Draw(float t);

    /// <summary>Seconds since the window opened.</summary>
    double Now { get; }
}

/// <summary>
/// The loop both raw programs share, so they differ only in their window library: per "scene" the same
/// number of textures and pixels as the game holds there, read from RAW_SCENES ("name:textures:megapixels,...";
/// the first shown at start, the others visited in turn) and the game's BUBBLE_BLOOM_BENCH_DWELL / _SETTLE /
/// _IDLE, with RAW_POPUP ("textures:megapixels") measured idle a second time as the menu under its popup.
/// Paced like the game (60 fps, 24 after three quiet seconds, the route counting as activity, 60 throughout
/// with BUBBLE_BLOOM_BENCH_FPS=60; the loop sleeps after timing the frame) and logs the same lines as the game's bench run.
/// </summary>
internal static class RawLoop
{
    private const int ActiveFps = 60, IdleFps = 24;
    private const double IdleAfterSeconds = 3, StartupSeconds = 5;

    public static int Run(Func<IRawWindow?> open)
    {
        var scenes = ParseScenes(Environment.GetEnvironmentVariable("RAW_SCENES") ?? "Entry:10:2.0,MainMenu:12:2.5");
        var popup = Environment.GetEnvironmentVariable("RAW_POPUP") is { Length: > 0 } p ? ParseScenes("MainMenuPopup:" + p)[0] : null;
        // As the game's bench run: "60" keeps the active rate through the idle measurement.
        bool holdActive = Environment.GetEnvironmentVariable("BUBBLE_BLOOM_BENCH_FPS") == "60";
        double dwell = Number("BUBBLE_BLOOM_BENCH_DWELL", 4), settle = Number("BUBBLE_BLOOM_BENCH_SETTLE", 6), idle = Number("BUBBLE_BLOOM_BENCH_IDLE", 0);
        var clock = Stopwatch.StartNew();
        double startOffset = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        using var window = open();
        if (window == null) return 1;

        int current = 0;
        Load(window, scenes[0]);
        string shownName = scenes[0].Name;
        bool first = true;
        double shownAt = 0, idleStart = -1, worst = 0, lastAction = 0, deadline = double.NegativeInfinity;
        int sinceLoad = 1000, idleFrames = 0, fps = ActiveFps;
        TimeSpan cpu0 = default;
        (long Bytes, double At, string Scene) highest = default, highestInPlay = default;
        while (!window.CloseAsked())
        {
            double start = clock.Elapsed.TotalSeconds;
            window.Draw((float)window.Now);

            double now = clock.Elapsed.TotalSeconds;
            if (first)
            {
                first = false;
                Console.Error.WriteLine(Invariant($"first frame after {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms"));
                shownAt = now;
            }
            if (idleStart < 0)
            {
                long rss = ResidentBytes();
                if (rss > highest.Bytes) highest = (rss, now + startOffset, shownName);
                if (now + startOffset >= StartupSeconds && rss > highestInPlay.Bytes) highestInPlay = (rss, now + startOffset, shownName);
            }
            else idleFrames++;
            if (sinceLoad < 20)
            {
                worst = Math.Max(worst, (now - start) * 1000);
                if (++sinceLoad == 20) Console.Error.WriteLine(Invariant($"scene {shownName} worst frame {worst:F0} ms"));
                lastAction = now;
            }
            bool done = false;
            if (current + 1 < scenes.Count)
            {
                lastAction = now;
                if (now - shownAt >= dwell)
                {
                    current++;
                    Swap(scenes[current]);
                    worst = (clock.Elapsed.TotalSeconds - start) * 1000;
                    sinceLoad = 0;
                }
            }
            else if (sinceLoad >= 20)
            {
                if (idle <= 0) done = true;
                else if (idleStart < 0)
                {
                    if (now - shownAt >= settle)
                    {
                        idleStart = now;
                        idleFrames = 0;
                        cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                    }
                }
                else if (now - idleStart >= idle)
                {
                    var used = Process.GetCurrentProcess().TotalProcessorTime - cpu0;
                    double span = now - idleStart;
                    Console.Error.WriteLine(Invariant($"idle CPU {used.TotalSeconds / span:F3} cores over {span:F1} s in \"{shownName}\" at {fps} fps ({idleFrames / span:F1} frames a second)"));
                    idleStart = -1;
                    if (popup != null)
                    {
                        // The menu again with the popup's dim and panel over it, as the game shows it.
                        Swap(popup);
                        shownName = scenes[current].Name + " under a popup";
                        popup = null;
                        sinceLoad = 20;
                    }
                    else done = true;
                }
            }
            if (done) break;

            fps = now - lastAction >= IdleAfterSeconds && !holdActive ? IdleFps : ActiveFps;
            double next = deadline + 1.0 / fps;
            if (next < clock.Elapsed.TotalSeconds) next = clock.Elapsed.TotalSeconds;
            deadline = next;
            double wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        Console.Error.WriteLine(Invariant($"peak memory {PeakResidentMb()} MB; highest seen {highest.Bytes >> 20} MB at {highest.At:F1} s in \"{highest.Scene}\"; after start-up {highestInPlay.Bytes >> 20} MB at {highestInPlay.At:F1} s in \"{highestInPlay.Scene}\""));
        return 0;

        void Swap(Scene scene)
        {
            Load(window, scene);
            shownName = scene.Name;
            shownAt = clock.Elapsed.TotalSeconds;
        }
    }

    /// <summary>Textures of equal size adding up to the scene's pixels.</summary>
    private static void Load(IRawWindow window, Scene scene)
    {
        int n = Math.Max(1, scene.Textures);
        window.Load(n, Math.Clamp((int)Math.Sqrt(scene.Megapixels * 1e6 / n), 8, 2048));
    }

    /// <summary>Where texture <paramref name="i"/> of <paramref name="side"/> pixels sits at time <paramref name="t"/>: spread over the frame, bobbing as the game's decorations do.</summary>
    public static (float X, float Y) Place(int i, int side, float t) =>
        ((i * 211) % 1280 - side / 2f, (i * 137) % 720 - side / 2f + MathF.Sin(t * 2 + i) * 6);

    private static long ResidentBytes()
    {
        var fields = File.ReadAllText("/proc/self/statm").Split(' ', 3);
        return long.Parse(fields[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize;
    }

    private sealed record Scene(string Name, int Textures, double Megapixels);

    private static List<Scene> ParseScenes(string text)
    {
        var list = new List<Scene>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var f = part.Split(':');
            list.Add(new Scene(f[0], int.Parse(f[1], CultureInfo.InvariantCulture), double.Parse(f[2], CultureInfo.InvariantCulture)));
        }
        return list;
    }

    private static double Number(string name, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 ? v : fallback;

    private static long PeakResidentMb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024;
        return Environment.WorkingSet >> 20;
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
