/*
 * Checks by reflection what the engine and game assemblies expose, then runs a Logger and a
 * HeadlessHost to see what each one retains. The reflection tests need no running game: they read
 * assembly references, type names and public members. The host test registers a scene that creates
 * an AudioSource, starts and steps the host, and looks at the recorded sounds only after a further
 * step.
 */
using System.Reflection;
using Makeover.Desktop.Hosting;
using Makeover.Desktop.Storage;
using Makeover.Engine;
using Makeover.Game.Services;
using Makeover.Game.Services.Demo;

namespace Makeover.Tests.Architecture;

/// <summary>
/// What only tests and tools need stays out of what a player runs: the engine brings no database or native
/// library, and the switches and records tests lean on are served by the headless host alone.
/// </summary>
[Collection("Host")]
public sealed class ShippedSurfaceTests
{
    [Fact]
    public void The_engine_brings_no_database_and_the_store_is_the_programs()
    {
        var engine = typeof(GameRuntime).Assembly;
        var referenced = engine.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(referenced, n => n.Contains("sqlite", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(engine.GetTypes(), t => t.Name.Contains("Sqlite", StringComparison.OrdinalIgnoreCase));
        // Both types must share one assembly, so moving the store away from the host fails here
        // even if the engine stays free of it.
        Assert.Same(typeof(HeadlessHost).Assembly, typeof(SqlitePreferenceStore).Assembly);
        Assert.True(typeof(IPreferenceStore).IsAssignableFrom(typeof(SqlitePreferenceStore)));
    }

    /// <summary>
    /// Hooks are matched by name as strings, so a renamed hook has to be renamed in this table too
    /// for its row to go on testing it.
    /// </summary>
    public static TheoryData<Type, string> Hooks => new()
    {
        { typeof(GameRuntime), "SoundsPlayed" },
        { typeof(GameRuntime), "RecordSound" },
        { typeof(ParentsGate), "Expected" },
        { typeof(DemoAdNetwork), "MakeInterstitialReady" },
        { typeof(DemoAdNetwork), "GrantReward" },
        { typeof(DemoAdNetwork), "AutoReady" },
    };

    /// <summary>
    /// GetMember gives an empty array when no public member has the name, so an internal hook
    /// passes. Instance and Static are both given because Public alone would match nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hooks))]
    public void A_test_hook_is_no_public_member_of_the_shipped_game(Type type, string member) =>
        Assert.Empty(type.GetMember(member, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static));

    /// <summary>
    /// Three lines are logged: with keep 2 the oldest, "one", falls out, and with keep 0 none
    /// stays. The callback gets all three either way.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(2, new[] { "two", "three" })]
    public void A_logger_keeps_only_the_lines_its_host_asked_for_and_passes_every_line_on(int keep, string[] kept)
    {
        var passed = new List<string>();
        var log = new Logger((_, line) => passed.Add(line), keep);
        log.Info("one");
        log.Error("two");
        log.Debug("three");
        Assert.Equal(kept, log.Lines);
        Assert.Equal(["one", "two", "three"], passed);
    }

    [Fact]
    public void The_headless_host_keeps_its_log_and_records_each_sound_that_starts()
    {
        var pictures = Directory.CreateTempSubdirectory("bb-hooks-").FullName;
        try
        {
            AudioSource? source = null;
            // The scene's callback assigns source, so it stays null until the host has built the
            // scene.
            using var host = new HeadlessHost(null, pictures, rt => rt.Scenes.Register(0, "audio", () => source = new SceneObject("speaker").AddComponent<AudioSource>()));
            host.Start();
            host.Step();
            // The three clips differ in their samples: "now" has them, "late" gets them from
            // SetResult, and the task of "dropped" never completes, so that name must never be
            // recorded.
            var waiting = new TaskCompletionSource<float[]>();
            source!.PlayOneShot(new AudioClip("now", new float[10], 100));
            source.PlayOneShot(new AudioClip("late", waiting.Task, 100));
            source.PlayOneShot(new AudioClip("dropped", new TaskCompletionSource<float[]>().Task, 100));
            host.Step();
            Assert.Equal(["now"], host.SoundsPlayed);
            waiting.SetResult(new float[10]);
            host.Step();
            Assert.Equal(["now", "late"], host.SoundsPlayed);

            // Writes ten lines more than the host keeps, so earlier ones must give way and the
            // last one kept is numbered KeptLogLines + 9.
            for (int i = 0; i < HeadlessHost.KeptLogLines + 10; i++) host.Runtime.Logger.Info("line " + i);
            Assert.Equal(HeadlessHost.KeptLogLines, host.LogLines.Count);
            Assert.Equal("line " + (HeadlessHost.KeptLogLines + 9), host.LogLines.Last());
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before its pictures folder is
            // deleted, even when an assertion fails.
            Directory.Delete(pictures, recursive: true);
        }
    }
}
