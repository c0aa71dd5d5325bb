using Makeover.Engine;

namespace Makeover.Tests.Engine.Scene;

[Collection("Host")]
public sealed class LifecycleTests
{
    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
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
            hidden.SetActive(false);
        });
        Assert.Equal(["a.awake", "a.enable"], Recorder.Calls);

        f.Step();
        Assert.Equal(["a.awake", "a.enable", "a.start", "a.update"], Recorder.Calls);

        Recorder.Calls.Clear();
        var b = f.Runtime.Scenes.FindObjectsOfType<Recorder>().Count;
        Assert.Equal(1, b); // the hidden one is not found
        var a = SceneObject.Find("a")!;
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
            b.AddComponent<Recorder>().Tag = "b";
        });
        f.Step();
        Assert.Empty(Recorder.Calls);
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
            keep.DontDestroyOnLoad();
        });
        f.Runtime.Scenes.Register(1, "next", () => new SceneObject("new").AddComponent<Recorder>().Tag = "new");
        f.Step();
        SceneLoader.Load("next");
        Assert.NotNull(SceneObject.Find("old")); // not yet
        f.Step();
        Assert.Equal(1, SceneLoader.ActiveBuildIndex);
        Assert.Null(SceneObject.Find("old"));
        Assert.NotNull(SceneObject.Find("keep"));
        Assert.NotNull(SceneObject.Find("new"));
        Assert.DoesNotContain("new.start", Recorder.Calls);
        f.Step();
        Assert.Contains("new.start", Recorder.Calls);
        Assert.Contains("old.destroy", Recorder.Calls);
    }
}
