using Makeover.Desktop.Storage;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Makeover.Bench;

/// <summary>
/// The real program against two raw programs, bench/RawRaylib (Raylib-cs) and bench/RawSdl3 (ppy.SDL3-CS),
/// started in rounds whose order turns, on one virtual X screen, like with like: start to first frame on a first run (empty caches and store) and
/// on a later run (warm caches, a returning player's store), peak resident memory through a whole route
/// (with when and where it came), idle CPU on the clean menu and under a popup at the same frame rate,
/// and the worst frame of each scene load (the frame's work, not its wait). The raw program copies the
/// texture count and pixels of each clean scene as the game draws it for a returning player; both share
/// one loop (bench/RawShared) and differ only in the window library.
/// A failed run is counted and reported; the rounds that worked still make the table.
/// <c>dotnet run -c Release --project bench/Makeover.Bench -- programs [rounds] [--game path] [--raw path] [--raw-sdl3 path] [--fps 60] [--logs folder]</c>
/// (both programs are built with the bench; the game published with
/// <c>dotnet publish -c Release -r linux-x64 src/Makeover.Desktop</c> is preferred when present; Xvfb is
/// started when there is no DISPLAY).
/// </summary>
internal static partial class ProgramCompare
{
    private const string Route = "Selection,Spa,DressUp,Makeup,MainMenu";
    private const string IdleSeconds = "12";
    private const int FewestRounds = 5;
    private static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(3);
    // --logs: every run's output kept there, to read where a figure came from.
    private static string? _logs;
    private static int _runs;
    // "60": every program holds 60 fps through its idle measurement instead of stepping down to 24.
    private static string _fps = "";

    public static int Run(string[] args)
    {
        int rounds = FewestRounds;
        string? game = null, raylib = null, sdl3 = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--game" && i + 1 < args.Length) game = args[++i];
            else if (args[i] == "--logs" && i + 1 < args.Length) _logs = Directory.CreateDirectory(args[++i]).FullName;
            else if (args[i] == "--raw" && i + 1 < args.Length) raylib = args[++i];
            else if (args[i] == "--raw-sdl3" && i + 1 < args.Length) sdl3 = args[++i];
            else if (args[i] == "--fps" && i + 1 < args.Length) _fps = args[++i];
            else if (int.TryParse(args[i], out var n) && n > 0) rounds = n;
        }
        // The shipped (published, precompiled) program when there is one, else the Release build.
        game ??= Built("src/Makeover.Desktop", Path.Combine("linux-x64", "publish", "bubble-bloom")) ?? Built("src/Makeover.Desktop", "bubble-bloom");
        raylib ??= Built("bench/RawRaylib", "raw-raylib");
        sdl3 ??= Built("bench/RawSdl3", "raw-sdl3");
        if (game == null || raylib == null || sdl3 == null || !File.Exists(game) || !File.Exists(raylib) || !File.Exists(sdl3))
        {
            Console.Error.WriteLine($"programs not found (game {game ?? "?"}, raw Raylib {raylib ?? "?"}, raw SDL3 {sdl3 ?? "?"}): build with -c Release first");
            return 1;
        }
        Console.WriteLine($"game {game}\nraw Raylib {raylib}\nraw SDL3   {sdl3}\n{rounds} rounds, the order turning{(rounds < FewestRounds ? $" (fewer than {FewestRounds}: figures are indicative only)" : "")}\n");

        using var display = VirtualScreen.Open();
        var root = Directory.CreateTempSubdirectory("bb-bench-").FullName;
        try
        {
            var store = ReturningStore(Path.Combine(root, "returning-store"));
            // Each program keeps its own warm cache folder: the GL driver's shader cache lives there too,
            // and a raw program started with an empty one takes about 1.4 times as long to its first frame.
            var programs = new[] { ("game", game), ("raw Raylib", raylib), ("raw SDL3", sdl3) };
            var warm = programs.Select(pr => Path.Combine(root, "warm-" + pr.Item1.Replace(' ', '-'))).ToArray();
            var failures = new List<string>();
            // One untimed run of each fills its warm cache; the game's tells the raw programs what each clean scene holds.
            var priming = Start(game, display.Name, root, warm[0], store, Routed());
            var shapes = Shapes(priming);
            var popupShape = PopupLine().Match(priming) is { Success: true } pm ? $"{pm.Groups[1].Value}:{pm.Groups[2].Value}" : null;
            if (shapes.Count == 0 || popupShape == null)
                throw new InvalidOperationException($"the priming run did not log its scenes:\n{priming}");
            for (int k = 1; k < programs.Length; k++) Start(programs[k].Item2, display.Name, root, warm[k], null, RawEnv(shapes[0], "0", null));
            var start = shapes[0];
            var scenes = string.Join(",", shapes);
            Console.WriteLine($"the game's window: {(WindowLine().Match(priming) is { Success: true } wm ? wm.Value : "(not logged)")}");
            Console.WriteLine($"clean scenes as the raw programs copy them: {scenes}; the menu under a popup: {popupShape}\n");

            var coldFirst = new Samples("start → first frame, first run (empty caches and store) (ms)");
            var warmFirst = new Samples("start → first frame, later run (warm caches, returning store) (ms)");
            var peak = new Samples("peak resident memory, whole route (MB)");
            var playPeak = new Samples("highest resident memory after the first 5 s (MB)");
            var idle = new Samples("idle CPU, clean menu (cores)");
            var idlePopup = new Samples("idle CPU, menu under a popup (cores)");
            var where = new List<string>();
            var loads = programs.Select(_ => new SortedDictionary<string, List<double>>(StringComparer.Ordinal)).ToArray();
            for (int p = 0; p < rounds; p++)
            {
                var idleFps = new Dictionary<(string Key, int Who), string>();
                for (int step = 0; step < programs.Length; step++)
                {
                    // Each round starts with the next program, so none always runs first.
                    int k = (p + step) % programs.Length;
                    bool isGame = k == 0;
                    var (who, program) = programs[k];
                    var quickEnv = isGame ? Quick() : RawEnv(start, "0", null);
                    var routedEnv = isGame ? Routed() : RawEnv(scenes, IdleSeconds, popupShape);
                    string? returning = isGame ? store : null;
                    var cold = Try(failures, p, who, "first run", () => Start(program, display.Name, root, Path.Combine(root, $"cold-{k}-{p}"), null, quickEnv));
                    coldFirst.Add(k, p, cold == null ? null : First(cold));
                    var later = Try(failures, p, who, "later run", () => Start(program, display.Name, root, warm[k], returning, quickEnv));
                    warmFirst.Add(k, p, later == null ? null : First(later));
                    var routed = Try(failures, p, who, "route", () => Start(program, display.Name, root, warm[k], returning, routedEnv));
                    if (routed == null) continue;
                    var memory = PeakLine().Match(routed);
                    peak.Add(k, p, memory.Success ? Number(memory.Groups[1].Value) : null);
                    playPeak.Add(k, p, memory.Success ? Number(memory.Groups[5].Value) : null);
                    if (memory.Success)
                        where.Add($"| {p + 1} | {who} | {memory.Groups[2].Value} MB at {memory.Groups[3].Value} s in \"{memory.Groups[4].Value}\" | {memory.Groups[5].Value} MB at {memory.Groups[6].Value} s in \"{memory.Groups[7].Value}\" |");
                    else failures.Add($"round {p + 1}, {who}, route: no peak memory line");
                    foreach (Match m in IdleLine().Matches(routed))
                    {
                        bool popup = m.Groups[2].Value.EndsWith("under a popup", StringComparison.Ordinal);
                        (popup ? idlePopup : idle).Add(k, p, Number(m.Groups[1].Value));
                        idleFps[(popup ? "popup" : "clean", k)] = m.Groups[3].Value;
                    }
                    Worst(routed, loads[k]);
                }
                // A CPU figure counts only where the raw program ran at the game's rate.
                foreach (var key in new[] { "clean", "popup" })
                    for (int k = 1; k < programs.Length; k++)
                    {
                        if (!idleFps.TryGetValue((key, 0), out var g) || !idleFps.TryGetValue((key, k), out var r) || g == r) continue;
                        failures.Add($"round {p + 1}, idle {key}: frame rates differ (game {g} fps, {programs[k].Item1} {r} fps); its figure is left out");
                        (key == "popup" ? idlePopup : idle).Drop(k, p);
                    }
                Console.Error.WriteLine($"round {p + 1} of {rounds} done");
            }

            Console.WriteLine("| what | game min / median / max | raw Raylib min / median / max | raw SDL3 min / median / max | game ÷ raw Raylib min / median / max | game ÷ raw SDL3 min / median / max | rounds |");
            Console.WriteLine("|---|---|---|---|---|---|---|");
            foreach (var s in new[] { coldFirst, warmFirst, peak, playPeak, idle, idlePopup }) Console.WriteLine(s.Row());
            Console.WriteLine();
            Console.WriteLine("| round | program | highest resident memory seen | highest after the first 5 s |");
            Console.WriteLine("|---|---|---|---|");
            foreach (var line in where) Console.WriteLine(line);
            Console.WriteLine();
            Console.WriteLine("| worst frame of a load, work only, all at 60 fps (ms) | game min / median / max | raw Raylib min / median / max | raw SDL3 min / median / max |");
            Console.WriteLine("|---|---|---|---|");
            foreach (var (scene, values) in loads[0])
                Console.WriteLine($"| {scene} | {Samples.Spread(values)} | {Raw(loads[1], scene)} | {Raw(loads[2], scene)} |");
            Console.WriteLine();
            Console.WriteLine(failures.Count == 0 ? "failed runs: none" : $"failed runs: {failures.Count}");
            foreach (var f in failures) Console.WriteLine("- " + f);
            return failures.Count == 0 ? 0 : 2;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    private static string Raw(SortedDictionary<string, List<double>> loads, string scene) =>
        loads.TryGetValue(scene, out var values) ? Samples.Spread(values) : "—";

    /// <summary>The run's log, or null with the failure noted (its first line), so one bad run costs one sample, not the table.</summary>
    private static string? Try(List<string> failures, int round, string who, string what, Func<string> run)
    {
        try
        {
            return run();
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or IOException or System.ComponentModel.Win32Exception)
        {
            failures.Add($"round {round + 1}, {who}, {what}: {e.Message.Split('\n')[0]}");
            return null;
        }
    }

    /// <summary>A store as a returning player leaves it: consent answered, profile made, today's gift taken.</summary>
    private static string ReturningStore(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "prefs.db");
        using (var store = new Makeover.Desktop.Storage.SqlitePreferenceStore(path))
        {
            store.SetInt(Makeover.Game.Core.PrefKeys.ConsentSet, 1);
            store.SetInt(Makeover.Game.Core.PrefKeys.ConsentValue, 0);
            store.SetInt(Makeover.Game.Core.PrefKeys.IsInfoPanelSet, 1);
            store.SetString(Makeover.Game.Core.PrefKeys.Name, "Mia");
            store.SetInt(Makeover.Game.Core.PrefKeys.Age, 6);
            store.SetInt(Makeover.Game.Core.PrefKeys.Flag, 2);
            store.SetInt(Makeover.Game.Core.PrefKeys.Pic, 1);
            store.SetString(Makeover.Game.Core.PrefKeys.LastClaimTime, Makeover.Game.Rewards.DailyReward.FormatTime(DateTime.UtcNow));
            store.Commit();
        }
        return folder;
    }

    private static Dictionary<string, string> Quick() => new() { ["BUBBLE_BLOOM_BENCH_FRAMES"] = "1" };

    private static Dictionary<string, string> Routed() => new()
    {
        ["BUBBLE_BLOOM_BENCH_FPS"] = _fps,
        ["BUBBLE_BLOOM_BENCH_ROUTE"] = Route,
        ["BUBBLE_BLOOM_BENCH_IDLE"] = IdleSeconds,
        ["BUBBLE_BLOOM_BENCH_POPUP"] = "1",
        ["BUBBLE_BLOOM_BENCH_SETTLE"] = "6",
    };

    private static Dictionary<string, string> RawEnv(string scenes, string idle, string? popup)
    {
        var env = new Dictionary<string, string>
        {
            ["RAW_SCENES"] = scenes,
            ["BUBBLE_BLOOM_BENCH_IDLE"] = idle,
            ["BUBBLE_BLOOM_BENCH_SETTLE"] = "6",
            ["BUBBLE_BLOOM_BENCH_FPS"] = _fps,
        };
        if (popup != null) env["RAW_POPUP"] = popup;
        return env;
    }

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
            list.Add(Number(m.Groups[2].Value));
        }
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    private static double First(string log)
    {
        var m = FirstLine().Match(log);
        if (!m.Success) throw new InvalidOperationException($"the run did not log its first frame:\n{log}");
        return Number(m.Groups[1].Value);
    }

    /// <summary>Runs a program to its end with fresh home and data folders (the store copied in when given) and the cache folder given.</summary>
    private static string Start(string program, string display, string root, string cache, string? store, Dictionary<string, string> env)
    {
        var home = Path.Combine(root, "home-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(home);
        if (store != null)
        {
            var data = Directory.CreateDirectory(Path.Combine(home, "data", "bubble-bloom")).FullName;
            foreach (var file in Directory.GetFiles(store)) File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        }
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        info.Environment["HOME"] = home;
        info.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        info.Environment["XDG_CACHE_HOME"] = cache;
        foreach (var (k, v) in env) info.Environment[k] = v;
        using var process = Process.Start(info)!;
        var err = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(RunTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} did not finish in {RunTimeout.TotalMinutes:F0} min");
        }
        var log = err.Result + output.Result;
        if (_logs != null) File.WriteAllText(Path.Combine(_logs, $"{++_runs:D3}-{Path.GetFileName(program)}.log"), string.Join("\n", env.Select(p => $"{p.Key}={p.Value}")) + "\n" + log);
        if (process.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {process.ExitCode}: {log.Split('\n').LastOrDefault(l => l.Length > 0)}");
        return log;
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

    [GeneratedRegex(@"window: drawn by [^\n]*")]
    private static partial Regex WindowLine();

    [GeneratedRegex(@"first frame after (\d+) ms")]
    private static partial Regex FirstLine();

    [GeneratedRegex(@"peak memory (\d+) MB; highest seen (\d+) MB at ([\d.]+) s in ""([^""]*)""; after start-up (\d+) MB at ([\d.]+) s in ""([^""]*)""")]
    private static partial Regex PeakLine();

    [GeneratedRegex(@"idle CPU ([\d.]+) cores over [\d.]+ s in ""([^""]*)"" at (\d+) fps")]
    private static partial Regex IdleLine();

    [GeneratedRegex(@"under a popup: (\d+) textures, ([\d.]+) Mpx drawn")]
    private static partial Regex PopupLine();

    [GeneratedRegex(@"scene (\w+) worst frame (\d+) ms")]
    private static partial Regex WorstLine();

    [GeneratedRegex(@"scene (\w+) worst frame (\d+) ms; (\d+) textures, ([\d.]+) Mpx drawn")]
    private static partial Regex ShapeLine();

    /// <summary>One figure of the three programs (game, raw Raylib, raw SDL3), by round; a ratio only where both runs of a round gave it.</summary>
    private sealed class Samples(string what)
    {
        private readonly SortedDictionary<int, double?[]> _rounds = new();

        public void Add(int program, int round, double? value)
        {
            if (!_rounds.TryGetValue(round, out var v)) _rounds[round] = v = new double?[3];
            v[program] = value;
        }

        public void Drop(int program, int round)
        {
            if (_rounds.TryGetValue(round, out var v)) v[program] = null;
        }

        public string Row()
        {
            List<double> Of(int k) => _rounds.Values.Where(v => v[k].HasValue).Select(v => v[k]!.Value).ToList();
            List<double> Ratios(int k) => _rounds.Values.Where(v => v[0].HasValue && v[k] is > 0).Select(v => v[0]!.Value / v[k]!.Value).ToList();
            return $"| {what} | {Spread(Of(0))} | {Spread(Of(1))} | {Spread(Of(2))} | {Spread(Ratios(1), "F2")}× | {Spread(Ratios(2), "F2")}× | {Math.Max(Ratios(1).Count, Ratios(2).Count)} |";
        }

        public static string Spread(List<double> values, string format = "F0")
        {
            if (values.Count == 0) return "—";
            var sorted = values.OrderBy(v => v).ToList();
            double median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
            if (sorted[^1] < 10 && format == "F0") format = "F3";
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
