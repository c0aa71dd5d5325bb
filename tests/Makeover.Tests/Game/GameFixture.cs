using System.Numerics;
using Makeover.Desktop.Services;
using Makeover.Engine;
using Makeover.Game.Platform;
using Makeover.Game.Scenes;
using Makeover.Game.Services.Demo;

namespace Makeover.Tests.Game;

/// <summary>The whole game on a runtime with no window: step scripts drive it with taps and waits.</summary>
public sealed class GameFixture : IDisposable
{
    public const double Frame = 1 / 60.0;

    public GameFixture(IPreferenceStore? prefs = null, int startScene = 0)
    {
        Runtime = new GameRuntime(prefs ?? new MemoryPreferenceStore(), new SilentAudioBackend());
        Ads = new DemoAdNetwork { AutoReady = false };
        Links = new DesktopWebLinks(Runtime.Logger, "true");
        GameSetup.Register(Runtime, new GameServices { Ads = Ads, Links = Links, Clock = new ManualClock(new DateTime(2026, 12, 23, 9, 0, 0)) });
        Runtime.Start(startScene);
    }

    public GameRuntime Runtime { get; }
    public DemoAdNetwork Ads { get; }
    public DesktopWebLinks Links { get; }
    public int Scene => Runtime.Scenes.ActiveBuildIndex;
    public string SceneName => Runtime.Scenes.ActiveName;
    public IReadOnlyCollection<string> Log => Runtime.Logger.Lines;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(Frame);
    }

    public void Advance(double seconds) => Step((int)Math.Round(seconds / Frame));

    /// <summary>Steps until the condition holds; fails after the timeout (game seconds).</summary>
    public void WaitUntil(Func<bool> condition, double timeout, string what)
    {
        for (double t = 0; t < timeout; t += Frame)
        {
            if (condition()) return;
            Step();
        }
        Assert.Fail($"timed out after {timeout} s waiting for {what}");
    }

    public SceneObject Find(string name) => Runtime.Scenes.FindActive(name) ?? throw new InvalidOperationException($"no active object \"{name}\"");

    public Vector2 CentreOf(SceneObject o) => Runtime.WorldToFrame(o.Position);

    public void Tap(Vector2 px)
    {
        Runtime.InputQueue.PointerDown(px);
        Runtime.InputQueue.PointerUp(px);
        Step();
    }

    public void Tap(string objectName) => Tap(CentreOf(Find(objectName)));

    public void KeyUp(Key key)
    {
        Runtime.InputQueue.KeyUp(key);
        Step();
    }

    public int CountLog(string line) => Log.Count(l => l == line);

    public void Dispose() => Runtime.Dispose();
}
