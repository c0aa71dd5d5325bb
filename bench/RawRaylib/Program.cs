using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace RawRaylib;

/// <summary>
/// The yardstick for the game's start-up, memory and idle figures: a bare Raylib-cs program with the
/// game's window flags, its frame pacing, its window work (straight to a window of exactly 1280x720,
/// else a 1280x720 render texture shown letterboxed), and per "scene"
/// the same number of textures and pixels as the game holds there. Reads RAW_SCENES
/// ("name:textures:megapixels,..."; the first is shown at start, the others visited in turn) and the
/// game's BUBBLE_BLOOM_BENCH_DWELL / _SETTLE / _IDLE, with RAW_POPUP ("textures:megapixels") measured
/// idle a second time as the menu under its popup. Paced like the game (60 fps, 24 after three quiet
/// seconds, the route counting as activity) and logs the same lines as the game's bench run.
/// </summary>
internal static class Program
{
    private const int ActiveFps = 60, IdleFps = 24;
    private const double IdleAfterSeconds = 3, StartupSeconds = 5;

    private static int Main()
    {
        var scenes = ParseScenes(Environment.GetEnvironmentVariable("RAW_SCENES") ?? "Entry:10:2.0,MainMenu:12:2.5");
        var popup = Environment.GetEnvironmentVariable("RAW_POPUP") is { Length: > 0 } p ? ParseScenes("MainMenuPopup:" + p)[0] : null;
        double dwell = Number("BUBBLE_BLOOM_BENCH_DWELL", 4), settle = Number("BUBBLE_BLOOM_BENCH_SETTLE", 6), idle = Number("BUBBLE_BLOOM_BENCH_IDLE", 0);
        var clock = Stopwatch.StartNew();
        double startOffset = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "raw raylib");
        if (!Raylib.IsWindowReady()) return 1;
        // Paced as the game paces itself: Raylib waits nothing, the loop sleeps after timing the frame.
        Raylib.SetTargetFPS(0);
        var target = Raylib.LoadRenderTexture(1280, 720);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);

        int current = 0;
        var textures = Load(scenes[0]);
        string shownName = scenes[0].Name;
        bool first = true;
        double shownAt = 0, idleStart = -1, worst = 0, lastAction = 0, deadline = double.NegativeInfinity;
        int sinceLoad = 1000, idleFrames = 0, fps = ActiveFps;
        TimeSpan cpu0 = default;
        (long Bytes, double At, string Scene) highest = default, highestInPlay = default;
        while (!Raylib.WindowShouldClose())
        {
            double start = clock.Elapsed.TotalSeconds;
            // As the game: straight to the screen when the window is exactly the frame, else through the render texture.
            bool direct = Raylib.GetScreenWidth() == 1280 && Raylib.GetScreenHeight() == 720 && Raylib.GetRenderWidth() == 1280 && Raylib.GetRenderHeight() == 720;
            if (direct) Raylib.BeginDrawing();
            else Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(233, 225, 255, 255));
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            float t = (float)Raylib.GetTime();
            for (int i = 0; i < textures.Count; i++)
            {
                var tex = textures[i];
                // Spread over the frame and bob a little, as the game's decorations do.
                float x = (i * 211) % 1280 - tex.Width / 2f, y = (i * 137) % 720 - tex.Height / 2f + MathF.Sin(t * 2 + i) * 6;
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(x, y, tex.Width, tex.Height), Vector2.Zero, 0, Color.White);
            }
            Raylib.EndBlendMode();
            if (!direct)
            {
                Raylib.EndTextureMode();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                float scale = MathF.Min(Raylib.GetScreenWidth() / 1280f, Raylib.GetScreenHeight() / 720f);
                float w = 1280 * scale, h = 720 * scale;
                Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, 1280, -720),
                    new Rectangle((Raylib.GetScreenWidth() - w) / 2, (Raylib.GetScreenHeight() - h) / 2, w, h), Vector2.Zero, 0, Color.White);
            }
            Raylib.EndDrawing();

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

            fps = now - lastAction >= IdleAfterSeconds ? IdleFps : ActiveFps;
            double next = deadline + 1.0 / fps;
            if (next < clock.Elapsed.TotalSeconds) next = clock.Elapsed.TotalSeconds;
            deadline = next;
            double wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        Console.Error.WriteLine(Invariant($"peak memory {PeakResidentMb()} MB; highest seen {highest.Bytes >> 20} MB at {highest.At:F1} s in \"{highest.Scene}\"; after start-up {highestInPlay.Bytes >> 20} MB at {highestInPlay.At:F1} s in \"{highestInPlay.Scene}\""));
        foreach (var tex in textures) Raylib.UnloadTexture(tex);
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
        return 0;

        void Swap(Scene scene)
        {
            foreach (var tex in textures) Raylib.UnloadTexture(tex);
            textures = Load(scene);
            shownName = scene.Name;
            shownAt = clock.Elapsed.TotalSeconds;
        }
    }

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

    /// <summary>Textures of equal size adding up to the scene's pixels, made on the CPU and uploaded.</summary>
    private static List<Texture2D> Load(Scene scene)
    {
        var list = new List<Texture2D>();
        int n = Math.Max(1, scene.Textures);
        int side = Math.Clamp((int)Math.Sqrt(scene.Megapixels * 1e6 / n), 8, 2048);
        for (int i = 0; i < n; i++)
        {
            var image = Raylib.GenImageGradientRadial(side, side, 0.3f, new Color(255, 200, 230, 255), new Color(0, 0, 0, 0));
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            list.Add(tex);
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
