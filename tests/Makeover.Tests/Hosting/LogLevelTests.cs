/*
 * Checks which lines the log keeps at each level, and which level the game gives its own lines.
 * The first tests write to a FileLog over a StringWriter and read the text back. The others run
 * the real game in a HeadlessHost whose log callback gathers level and line pairs, press on
 * things, and then search the list.
 */
using Makeover.Desktop.Hosting;
using Makeover.Engine;

namespace Makeover.Tests.Hosting;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because an
/// environment variable and the static SceneLoader are shared by the whole process.
/// </summary>
[Collection("Host")]
public sealed class LogLevelTests
{
    [Theory]
    [InlineData(LogLevel.Info, false)]
    [InlineData(LogLevel.Debug, true)]
    public void The_log_keeps_its_level_and_above(LogLevel min, bool debugKept)
    {
        var console = new StringWriter();
        using (var log = new FileLog(null, console) { MinLevel = min })
        {
            log.Debug("Pointer Down");
            log.Info("scene 1 loaded");
            log.Error("oops");
        }
        // Read only after the log is disposed, so nothing it might still hold back is missed.
        var text = console.ToString();
        Assert.Equal(debugKept, text.Contains("debug Pointer Down", StringComparison.Ordinal));
        // Two spaces follow "info" because the level is padded to five characters, the length of
        // "debug" and "ERROR".
        Assert.Contains("info  scene 1 loaded", text);
        Assert.Contains("ERROR oops", text);
    }

    [Fact]
    public void By_default_the_log_leaves_out_the_play_by_play()
    {
        // The variable belongs to the whole process, so the value found here is put back in the
        // finally block even when an assertion fails.
        var saved = Environment.GetEnvironmentVariable("BUBBLE_BLOOM_LOG");
        try
        {
            Environment.SetEnvironmentVariable("BUBBLE_BLOOM_LOG", null);
            Assert.Equal(LogLevel.Info, new FileLog(null, new StringWriter()).MinLevel);
            // The level is taken when a FileLog is made, so each case sets the variable first and
            // then makes a new log.
            Environment.SetEnvironmentVariable("BUBBLE_BLOOM_LOG", "debug");
            Assert.Equal(LogLevel.Debug, new FileLog(null, new StringWriter()).MinLevel);
        }
        finally
        {
            Environment.SetEnvironmentVariable("BUBBLE_BLOOM_LOG", saved);
        }
    }

    [Fact]
    public void Presses_tool_names_and_counters_of_the_spa_are_debug_lines()
    {
        var levels = new List<(LogLevel Level, string Line)>();
        var pictures = Directory.CreateTempSubdirectory("bb-log-").FullName;
        using var host = new HeadlessHost(null, pictures, log: (level, line) => levels.Add((level, line)));
        host.Start();
        host.Step();
        host.FindRequired("ConsentCanvas").SetActive(false);
        SceneLoader.Load(Makeover.Game.Core.SceneCatalog.Spa);
        host.Step();
        host.Step();
        var tweezers = SceneLoader.FindObjectOfType<Makeover.Game.Spa.spaManager5>()!.PimpleTweezer;
        host.Advance(2);
        var at = host.CentreOf(tweezers);
        host.PointerDown(at.X, at.Y);
        host.PointerUp(at.X, at.Y);

        Assert.Contains((LogLevel.Debug, "Pointer Down"), levels);
        Assert.Contains((LogLevel.Debug, "Pointer up"), levels);
        // Looks for pointer lines at any other level, since the two checks above would still pass
        // if a line were logged twice, once as debug and once as info.
        Assert.DoesNotContain(levels, l => l.Level != LogLevel.Debug && l.Line.StartsWith("Pointer", StringComparison.Ordinal));
        Assert.Contains(levels, l => l.Level == LogLevel.Info && l.Line.Contains("loaded", StringComparison.Ordinal));
        Directory.Delete(pictures, recursive: true);
    }

    [Fact]
    public void Every_press_is_a_debug_line_with_where_and_on_what()
    {
        var levels = new List<(LogLevel Level, string Line)>();
        var pictures = Directory.CreateTempSubdirectory("bb-log-").FullName;
        using (var host = new HeadlessHost(null, pictures, log: (level, line) => levels.Add((level, line))))
        {
            // Stored before Start, so that the menu finds the preference already set when it
            // opens.
            host.Runtime.PreferenceStore.SetInt(Makeover.Game.Core.PrefKeys.IsInfoPanelSet, 1);
            host.Start(Makeover.Game.Core.SceneCatalog.MainMenu);
            host.Step();
            if (host.Find("ConsentCanvas") is { } consent) consent.SetActive(false);
            host.Step();
            var play = host.CentreOf(host.FindRequired("PlayBtn"));
            host.Tap(play);
            host.Tap(2, 2); // a corner of the frame: nothing to press there, and still a line
        }
        // Filled while the host ran and read after its disposal. Each tap is a press and a
        // release, but only the press writes a line with this beginning, so two taps give two
        // lines.
        var presses = levels.Where(l => l.Line.StartsWith("press at", StringComparison.Ordinal)).ToList();
        Assert.All(presses, p => Assert.Equal(LogLevel.Debug, p.Level));
        Assert.True(presses.Any(p => p.Line.EndsWith(" on PlayBtn", StringComparison.Ordinal)), string.Join("\n", presses));
        Assert.Equal(2, presses.Count);
        Directory.Delete(pictures, recursive: true);
    }
}
