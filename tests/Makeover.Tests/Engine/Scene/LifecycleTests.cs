/*
 * Pins down the order of behaviour callbacks, scene loading and the handling of errors thrown from
 * game code. The EngineFixture constructor runs the builder and wakes the active objects, and each
 * Step runs frames in which Start, Update, pending destroys and scene loads take place. Recorder
 * supplies the callback log, while Thrower supplies an exception on every update. Tests that use
 * Recorder clear its list before building the scene, because the wake-up calls are already
 * recorded when the constructor returns.
 */
using Makeover.Engine;

namespace Makeover.Tests.Engine.Scene;

public sealed class LifecycleTests
{
    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Settable in mid-run, so that a test can turn a repeated error into a new one.
        /// </summary>
        public string Message { get; set; } = "boom";
        protected internal override void Update() => throw new InvalidOperationException(Message);
    }

    [Fact]
    public void Callbacks_come_in_order_and_start_waits_for_the_first_frame()
    {
        Recorder.Calls.Clear();
        using var f = new EngineFixture(() =>
        {
            new SceneObject("a").AddComponent<Recorder>().Tag = "a";
            var hidden = new SceneObject("b");
            hidden.AddComponent<Recorder>().Tag = "b";
            // Hidden before the builder ends, so it gets no callback at all, not even awake.
            hidden.SetActive(false);
        });
        Assert.Equal(["a.awake", "a.enable"], Recorder.Calls);

        f.Step();
        Assert.Equal(["a.awake", "a.enable", "a.start", "a.update"], Recorder.Calls);

        Recorder.Calls.Clear();
        var b = f.Runtime.Scenes.FindObjectsOfType<Recorder>().Count;
        Assert.Equal(1, b); // the hidden one is not found
        var a = SceneObject.Find("a")!;
        // Hiding and showing an object that has already started repeats disable and enable, but
        // neither awake nor start.
        a.SetActive(false);
        a.SetActive(true);
        f.Step();
        Assert.Equal(["a.disable", "a.enable", "a.update"], Recorder.Calls);
    }

    [Fact]
    public void A_hidden_object_wakes_when_first_shown_and_destroy_disables_first()
    {
        Recorder.Calls.Clear();
        SceneObject? b = null;
        using var f = new EngineFixture(() =>
        {
            b = new SceneObject("b");
            b.SetActive(false);
            // The component is added to an object that is already hidden, and its awake is held
            // back just the same.
            b.AddComponent<Recorder>().Tag = "b";
        });
        f.Step();
        Assert.Empty(Recorder.Calls);
        // The first showing releases the whole sequence, with awake and enable ahead of start and
        // update.
        b!.SetActive(true);
        f.Step();
        Assert.Equal(["b.awake", "b.enable", "b.start", "b.update"], Recorder.Calls);

        Recorder.Calls.Clear();
        SceneObject.Destroy(b);
        f.Step();
        Assert.Equal(["b.disable", "b.destroy"], Recorder.Calls);
        Assert.Null(SceneObject.Find("b"));
    }

    [Fact]
    public void A_behaviour_that_throws_is_logged_and_the_frame_goes_on()
    {
        Recorder.Calls.Clear();
        using var f = new EngineFixture(() =>
        {
            // Added ahead of the good object, so an exception that escaped its update could cut
            // off the other's.
            new SceneObject("bad").AddComponent<Thrower>();
            new SceneObject("good").AddComponent<Recorder>().Tag = "g";
        });
        f.Step(2);
        Assert.Equal(2, Recorder.Calls.Count(c => c == "g.update"));
        Assert.Contains(f.Runtime.Logger.Lines, l => l.Contains("boom"));
    }

    [Fact]
    public void Single_mode_load_applies_at_the_end_of_the_frame_and_keeps_survivors()
    {
        Recorder.Calls.Clear();
        using var f = new EngineFixture(() =>
        {
            new SceneObject("old").AddComponent<Recorder>().Tag = "old";
            var keep = new SceneObject("keep");
            // Marks the object to outlive the load, in contrast to "old", which goes with its
            // scene.
            keep.DontDestroyOnLoad();
        });
        f.Runtime.Scenes.Register(1, "next", () => new SceneObject("new").AddComponent<Recorder>().Tag = "new");
        f.Step();
        // This records a request; the running scene stays until the end of the next frame.
        SceneLoader.Load("next");
        Assert.NotNull(SceneObject.Find("old")); // not yet
        f.Step();
        Assert.Equal(1, SceneLoader.ActiveBuildIndex);
        Assert.Null(SceneObject.Find("old"));
        Assert.NotNull(SceneObject.Find("keep"));
        Assert.NotNull(SceneObject.Find("new"));
        // The new scene arrived at the end of that frame, after the starts and updates, so its
        // first start falls in the next one.
        Assert.DoesNotContain("new.start", Recorder.Calls);
        f.Step();
        Assert.Contains("new.start", Recorder.Calls);
        Assert.Contains("old.destroy", Recorder.Calls);
    }

    [Fact]
    public void An_error_repeated_every_frame_is_traced_once_then_counted()
    {
        Thrower? first = null;
        // Not a using declaration: Dispose must run before the lines are read, because closing
        // writes out the repeats not yet reported.
        var f = new EngineFixture(() =>
        {
            first = new SceneObject("bad").AddComponent<Thrower>();
            new SceneObject("other").AddComponent<Thrower>().Message = "bang";
        });
        // 25 s of frames: both throw 1500 times.
        f.Step(1500);
        // A different message from the same behaviour counts as a new error and gets its own
        // trace. With "boom" and "bang" that makes three.
        first!.Message = "changed";
        f.Step(1);
        f.Dispose();

        var lines = f.Runtime.Logger.Lines.ToList();
        var traced = lines.Where(l => l.Contains("   at ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, traced.Count);
        Assert.Contains(traced, l => l.Contains("on \"bad\"") && l.Contains("boom"));
        Assert.Contains(traced, l => l.Contains("on \"other\"") && l.Contains("bang"));
        Assert.Contains(traced, l => l.Contains("on \"bad\"") && l.Contains("changed"));

        // "boom" is thrown 1500 times; "bang" once more, 1501, because its message did not change
        // for the last frame.
        foreach (var (name, throws) in new[] { ("bad", 1500), ("other", 1501) })
        {
            var counts = lines
                .Where(l => l.Contains($"on \"{name}\" failed again", StringComparison.Ordinal))
                .Select(l => int.Parse(System.Text.RegularExpressions.Regex.Match(l, @"same error (\d+) more times").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture))
                .ToList();
            // Every ten seconds or so, and what is left when the game closes.
            Assert.InRange(counts.Count, 2, 4);
            // The first throw is traced and the rest are counted, so the reports for "boom" add up
            // to 1499 and those for "bang" to 1500.
            Assert.Equal(throws - 1, counts.Sum());
        }
        // About 3000 throws must come down to a handful of entries, or the log would swell with
        // every frame.
        Assert.True(lines.Count < 20, string.Join("\n", lines));
    }

    [Fact]
    public void An_error_quiet_for_a_minute_is_traced_again()
    {
        Thrower? bad = null;
        using var f = new EngineFixture(() => bad = new SceneObject("bad").AddComponent<Thrower>());
        // Two throws, of which the first is traced and the second only counted.
        f.Step(2);
        bad!.Enabled = false;
        // The behaviour is disabled meanwhile, so the error stays quiet for one second longer than
        // the engine remembers it. The next throw is then traced as if it were new: two traces for
        // four throws.
        f.Advance(RepeatedErrors.ForgetAfter + 1);
        bad.Enabled = true;
        f.Step(2);
        Assert.Equal(2, f.Runtime.Logger.Lines.Count(l => l.Contains("boom") && l.Contains("   at ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_whose_builder_throws_is_torn_down_and_the_fallback_loads(bool fallbackThrowsToo)
    {
        Recorder.Calls.Clear();
        using var f = new EngineFixture(() => new SceneObject("start").AddComponent<Recorder>().Tag = "start");
        var scenes = f.Runtime.Scenes;
        scenes.Register(1, "menu", () =>
        {
            new SceneObject("menu").AddComponent<Recorder>().Tag = "menu";
            if (fallbackThrowsToo) throw new InvalidOperationException("menu broke");
        });
        scenes.Register(2, "broken", () =>
        {
            // The builder leaves different kinds of object behind before it throws: a root, a
            // child and a survivor. DontDestroyOnLoad must not let "music" escape the teardown.
            var half = new SceneObject("half");
            half.AddComponent<Recorder>().Tag = "half";
            new SceneObject("child").SetParent(half);
            var music = new SceneObject("music");
            music.AddComponent<Recorder>().Tag = "music";
            music.DontDestroyOnLoad();
            throw new InvalidOperationException("builder broke");
        });
        // Names the scene to load when a builder fails; here it is "menu", which itself fails in
        // the second case.
        scenes.FallbackBuildIndex = 1;
        f.Step();

        SceneLoader.Load("broken");
        f.Step();

        // Nothing of the half-built scene is left or was ever woken.
        Assert.Null(SceneObject.Find("half"));
        Assert.Null(SceneObject.Find("child"));
        Assert.Null(SceneObject.Find("music"));
        Assert.DoesNotContain(Recorder.Calls, c => c.StartsWith("half.", StringComparison.Ordinal) || c.StartsWith("music.", StringComparison.Ordinal));
        Assert.Contains(f.Runtime.Logger.Lines, l => l.Contains("\"broken\" failed") && l.Contains("builder broke"));

        // The fallback becomes the active scene even when its own builder throws; it is then left
        // empty instead of being tried again.
        Assert.Equal(1, scenes.ActiveBuildIndex);
        if (fallbackThrowsToo)
        {
            Assert.Null(SceneObject.Find("menu"));
            Assert.Empty(scenes.ActiveRoots);
            Assert.Contains(f.Runtime.Logger.Lines, l => l.Contains("menu broke"));
            Assert.Contains(f.Runtime.Logger.Lines, l => l.Contains("left empty"));
        }
        else
        {
            Assert.NotNull(SceneObject.Find("menu"));
        }
        // Tried once, not every frame.
        int loads = scenes.LoadCount;
        f.Step(3);
        Assert.Equal(loads, scenes.LoadCount);
        // The fallback arrived at the end of the loading frame, so its first update is in the
        // first of these three.
        Assert.Equal(fallbackThrowsToo ? 0 : 3, Recorder.Calls.Count(c => c == "menu.update"));
    }
}
