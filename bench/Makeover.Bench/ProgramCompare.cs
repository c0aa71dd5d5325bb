using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Makeover.Bench;

/// <summary>
/// The real program against a raw Raylib-cs program (bench/RawRaylib), started in alternating pairs on
/// one virtual X screen: start to first frame (with an empty raster cache and with a warm one), peak
/// resident memory and idle CPU through a whole route, and the worst frame of each scene load.
/// <c>dotnet run -c Release --project bench/Makeover.Bench -- programs [pairs] [--game path] [--raw path]</c>
/// (both programs are built with the bench; the game published with
/// <c>dotnet publish -c Release -r linux-x64 src/Makeover.Desktop</c> is preferred when present; Xvfb is
/// started when there is no DISPLAY).
/// </summary>
internal static partial class ProgramCompare
{
    private const string Route = "Selection,Spa,DressUp,Makeup,MainMenu";
    private static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(3);

    public static int Run(string[] args)
    {
        int pairs = 5;
        string? game = null, raw = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--game" && i + 1 < args.Length) game = args[++i];
            else if (args[i] == "--raw" && i + 1 < args.Length) raw = args[++i];
            else if (int.TryParse(args[i], out var n) && n > 0) pairs = n;
        }
        // The shipped (published, precompiled) program when there is one, else the Release build.
        game ??= Built("src/Makeover.Desktop", Path.Combine("linux-x64", "publish", "bubble-bloom")) ?? Built("src/Makeover.Desktop", "bubble-bloom");
        raw ??= Built("bench/RawRaylib", "raw-raylib");
        if (game == null || raw == null || !File.Exists(game) || !File.Exists(raw))
        {
            Console.Error.WriteLine($"programs not found (game {game ?? "?"}, raw {raw ?? "?"}): build with -c Release first");
            return 1;
        }
        Console.WriteLine($"game {game}\nraw  {raw}\n{pairs} pairs, alternating\n");

        using var display = VirtualScreen.Open();
        var root = Directory.CreateTempSubdirectory("bb-bench-").FullName;
        try
        {
            var warmCache = Path.Combine(root, "warm-cache");
            // One untimed run fills the warm cache and tells the raw program what each scene holds.
            var priming = Start(game, display.Name, root, warmCache, Routed());
            var shapes = Shapes(priming);
            var start = shapes.FirstOrDefault() ?? "Entry:10:2.0";
            var scenes = string.Join(",", shapes);
            Console.WriteLine($"scenes as the raw program copies them: {scenes}\n");

            var coldFirst = new Samples("start → first frame, empty cache (ms)");
            var warmFirst = new Samples("start → first frame, later run (ms)");
            var peak = new Samples("peak resident memory, whole route (MB)");
            var idle = new Samples("idle CPU on the menu (cores)");
            var loads = new SortedDictionary<string, List<double>>(StringComparer.Ordinal);
            var rawLoads = new SortedDictionary<string, List<double>>(StringComparer.Ordinal);
            for (int p = 0; p < pairs; p++)
            {
                bool gameFirst = p % 2 == 0;
                for (int k = 0; k < 2; k++)
                {
                    if ((k == 0) == gameFirst)
                    {
                        var cold = Start(game, display.Name, root, Path.Combine(root, $"cold-{p}"), Quick());
                        coldFirst.Game.Add(First(cold));
                        var warm = Start(game, display.Name, root, warmCache, Quick());
                        warmFirst.Game.Add(First(warm));
                        var routed = Start(game, display.Name, root, warmCache, Routed());
                        peak.Game.Add(Match(routed, PeakLine()));
                        idle.Game.Add(Match(routed, IdleLine()));
                        Worst(routed, loads);
                    }
                    else
                    {
                        var q = Start(raw, display.Name, root, null, RawEnv(start, 0));
                        coldFirst.Raw.Add(First(q));
                        warmFirst.Raw.Add(First(Start(raw, display.Name, root, null, RawEnv(start, 0))));
                        var routed = Start(raw, display.Name, root, null, RawEnv(scenes, 5));
                        peak.Raw.Add(Match(routed, PeakLine()));
                        idle.Raw.Add(Match(routed, IdleLine()));
                        Worst(routed, rawLoads);
                    }
                }
                Console.Error.WriteLine($"pair {p + 1} of {pairs} done");
            }

            Console.WriteLine("| what | game min / median / max | raw min / median / max | ratio min / median / max |");
            Console.WriteLine("|---|---|---|---|");
            foreach (var s in new[] { coldFirst, warmFirst, peak, idle }) Console.WriteLine(s.Row());
            Console.WriteLine();
            Console.WriteLine("| worst frame of a load (ms) | game min / median / max | raw min / median / max |");
            Console.WriteLine("|---|---|---|");
            foreach (var (scene, values) in loads)
                Console.WriteLine($"| {scene} | {Samples.Spread(values)} | {(rawLoads.TryGetValue(scene, out var r) ? Samples.Spread(r) : "—")} |");
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    private static Dictionary<string, string> Quick() => new() { ["BUBBLE_BLOOM_BENCH_FRAMES"] = "1" };

    private static Dictionary<string, string> Routed() => new()
    {
        ["BUBBLE_BLOOM_BENCH_ROUTE"] = Route,
        ["BUBBLE_BLOOM_BENCH_IDLE"] = "5",
        ["BUBBLE_BLOOM_BENCH_SETTLE"] = "6",
    };

    private static Dictionary<string, string> RawEnv(string scenes, double idle) => new()
    {
        ["RAW_SCENES"] = scenes,
        ["BUBBLE_BLOOM_BENCH_IDLE"] = idle.ToString(CultureInfo.InvariantCulture),
        ["BUBBLE_BLOOM_BENCH_SETTLE"] = "6",
    };

    /// <summary>"Name:textures:megapixels" of every scene the game logged, in the order shown (the loading screen left out).</summary>
    private static List<string> Shapes(string log)
    {
        var list = new List<string>();
        foreach (Match m in ShapeLine().Matches(log))
            if (m.Groups[1].Value != "Loading") list.Add($"{m.Groups[1].Value}:{m.Groups[3].Value}:{m.Groups[4].Value}");
        return list;
    }

    private static void Worst(string log, SortedDictionary<string, List<double>> into)
    {
        foreach (Match m in WorstLine().Matches(log))
        {
            var name = m.Groups[1].Value;
            if (!into.TryGetValue(name, out var list)) into[name] = list = new List<double>();
            list.Add(double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        }
    }

    private static double First(string log) => Match(log, FirstLine());

    private static double Match(string log, Regex pattern)
    {
        var m = pattern.Match(log);
        if (!m.Success) throw new InvalidOperationException($"the run did not log {pattern}:\n{log}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static string Start(string program, string display, string root, string? cache, Dictionary<string, string> env)
    {
        var home = Path.Combine(root, "home-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(home);
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        info.Environment["HOME"] = home;
        info.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        info.Environment["XDG_CACHE_HOME"] = cache ?? Path.Combine(home, "cache");
        foreach (var (k, v) in env) info.Environment[k] = v;
        using var process = Process.Start(info)!;
        var err = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(RunTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish:\n{err.Result}");
        }
        return err.Result + output.Result;
    }

    private static string? Built(string project, string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, project, "bin", "Release", "net10.0", name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    [GeneratedRegex(@"first frame after (\d+) ms")]
    private static partial Regex FirstLine();

    [GeneratedRegex(@"peak memory (\d+) MB")]
    private static partial Regex PeakLine();

    [GeneratedRegex(@"idle CPU ([\d.]+) cores")]
    private static partial Regex IdleLine();

    [GeneratedRegex(@"scene (\w+) worst frame (\d+) ms")]
    private static partial Regex WorstLine();

    [GeneratedRegex(@"scene (\w+) worst frame (\d+) ms; (\d+) textures, ([\d.]+) Mpx drawn")]
    private static partial Regex ShapeLine();

    private sealed class Samples(string what)
    {
        public List<double> Game { get; } = new();
        public List<double> Raw { get; } = new();

        public string Row()
        {
            var ratios = Game.Zip(Raw, (g, r) => r > 0 ? g / r : double.NaN).ToList();
            return $"| {what} | {Spread(Game)} | {Spread(Raw)} | {Spread(ratios, "F2")}× |";
        }

        public static string Spread(List<double> values, string format = "F0")
        {
            if (values.Count == 0) return "—";
            var sorted = values.OrderBy(v => v).ToList();
            double median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
            if (sorted[^1] < 10 && format == "F0") format = "F2";
            return string.Create(CultureInfo.InvariantCulture, $"{sorted[0].ToString(format, CultureInfo.InvariantCulture)} / {median.ToString(format, CultureInfo.InvariantCulture)} / {sorted[^1].ToString(format, CultureInfo.InvariantCulture)}");
        }
    }

    /// <summary>The DISPLAY given, else an Xvfb of our own (1280x720 would leave no room for a title bar, so larger).</summary>
    private sealed class VirtualScreen : IDisposable
    {
        private Process? _xvfb;

        public string Name { get; private init; } = "";

        public static VirtualScreen Open()
        {
            var given = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(given)) return new VirtualScreen { Name = given };
            int number = 200 + Random.Shared.Next(300);
            var xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{number} -screen 0 1600x900x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true })!;
            Thread.Sleep(1000);
            return new VirtualScreen { Name = $":{number}", _xvfb = xvfb };
        }

        public void Dispose()
        {
            if (_xvfb is { HasExited: false }) _xvfb.Kill();
            _xvfb?.Dispose();
        }
    }
}
