using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace RawRaylib;

/// <summary>
/// The yardstick for the game's start-up, memory and idle figures: a bare Raylib-cs program with the
/// game's window flags, its 60 fps target, a 1280x720 render texture shown letterboxed, and per "scene"
/// the same number of textures and pixels as the game holds there. Reads RAW_SCENES
/// ("name:textures:megapixels,..."; the first is shown at start, the others visited in turn) and the
/// game's BUBBLE_BLOOM_BENCH_DWELL / _SETTLE / _IDLE, and logs the same lines as the game's bench run.
/// </summary>
internal static class Program
{
    private static int Main()
    {
        var scenes = ParseScenes(Environment.GetEnvironmentVariable("RAW_SCENES") ?? "Entry:10:2.0,MainMenu:12:2.5");
        double dwell = Number("BUBBLE_BLOOM_BENCH_DWELL", 1.5), settle = Number("BUBBLE_BLOOM_BENCH_SETTLE", 6), idle = Number("BUBBLE_BLOOM_BENCH_IDLE", 0);
        var clock = Stopwatch.StartNew();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "raw raylib");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(60);
        var target = Raylib.LoadRenderTexture(1280, 720);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);

        int current = 0;
        var textures = Load(scenes[0]);
        bool first = true;
        double shownAt = 0, idleStart = -1, worst = 0;
        int sinceLoad = 1000;
        TimeSpan cpu0 = default;
        while (!Raylib.WindowShouldClose())
        {
            double start = clock.Elapsed.TotalSeconds;
            Raylib.BeginTextureMode(target);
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
            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            float scale = MathF.Min(Raylib.GetScreenWidth() / 1280f, Raylib.GetScreenHeight() / 720f);
            float w = 1280 * scale, h = 720 * scale;
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, 1280, -720),
                new Rectangle((Raylib.GetScreenWidth() - w) / 2, (Raylib.GetScreenHeight() - h) / 2, w, h), Vector2.Zero, 0, Color.White);
            Raylib.EndDrawing();

            double now = clock.Elapsed.TotalSeconds;
            if (first)
            {
                first = false;
                Console.Error.WriteLine(Invariant($"first frame after {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms"));
                shownAt = now;
            }
            if (sinceLoad < 20)
            {
                worst = Math.Max(worst, (now - start) * 1000);
                if (++sinceLoad == 20) Console.Error.WriteLine(Invariant($"scene {scenes[current].Name} worst frame {worst:F0} ms"));
            }
            if (current + 1 < scenes.Count)
            {
                if (now - shownAt < dwell) continue;
                current++;
                foreach (var tex in textures) Raylib.UnloadTexture(tex);
                double loadStart = clock.Elapsed.TotalSeconds;
                textures = Load(scenes[current]);
                worst = (clock.Elapsed.TotalSeconds - loadStart) * 1000;
                sinceLoad = 0;
                shownAt = clock.Elapsed.TotalSeconds;
                continue;
            }
            if (sinceLoad < 20) continue;
            if (idle > 0)
            {
                if (idleStart < 0)
                {
                    if (now - shownAt < settle) continue;
                    idleStart = now;
                    cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                    continue;
                }
                if (now - idleStart < idle) continue;
                var used = Process.GetCurrentProcess().TotalProcessorTime - cpu0;
                Console.Error.WriteLine(Invariant($"idle CPU {used.TotalSeconds / (now - idleStart):F2} cores over {now - idleStart:F1} s in \"{scenes[current].Name}\""));
            }
            break;
        }
        Console.Error.WriteLine(Invariant($"peak memory {PeakResidentMb()} MB"));
        foreach (var tex in textures) Raylib.UnloadTexture(tex);
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
        return 0;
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
