using System.Numerics;
using Makeover.Desktop.Hosting;
using Makeover.Desktop.Services;
using Makeover.Engine;
using Makeover.Game.Services.Demo;

namespace Makeover.Tests.Game;

/// <summary>The whole game on the headless host, with the few step-script helpers the game tests share.</summary>
public sealed class GameFixture : IDisposable
{
    private readonly string _pictures;
    private readonly bool _ownPictures;

    /// <param name="seed">Writes stored values before the game starts.</param>
    /// <param name="dataDirectory">A folder whose store outlives the game (null: the store is in memory).</param>
    /// <param name="pictures">A pictures folder that outlives the game (null: a temporary one).</param>
    public GameFixture(Action<IPreferenceStore>? seed = null, int startScene = 0, string? dataDirectory = null, string? pictures = null)
    {
        _ownPictures = pictures == null;
        _pictures = pictures ?? Directory.CreateTempSubdirectory("bb-pictures-").FullName;
        Host = new HeadlessHost(dataDirectory, _pictures);
        seed?.Invoke(Host.Runtime.PreferenceStore);
        Host.Start(startScene);
    }

    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;
    public DemoAdNetwork Ads => Host.Ads;
    public DesktopWebLinks Links => Host.Links;
    public int Scene => Host.ActiveBuildIndex;
    public string SceneName => Host.ActiveSceneName;
    public IReadOnlyCollection<string> Log => Host.LogLines;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    public void Advance(double seconds) => Host.Advance(seconds);

    /// <summary>Steps until the condition holds; fails after the timeout (game seconds).</summary>
    public void WaitUntil(Func<bool> condition, double timeout, string what) =>
        Assert.True(Host.RunUntil(condition, timeout), $"timed out after {timeout} s waiting for {what}");

    public SceneObject Find(string name) => Host.FindRequired(name);

    public Vector2 CentreOf(SceneObject o) => Host.CentreOf(o);

    public void Tap(Vector2 px) => Host.Tap(px);

    public void Tap(string objectName) => Host.Tap(Find(objectName));

    public void KeyUp(Key key) => Host.KeyUp(key);

    public int CountLog(string line) => Log.Count(l => l == line);

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownPictures) return;
        try { Directory.Delete(_pictures, recursive: true); }
        catch (IOException) { }
    }
}
