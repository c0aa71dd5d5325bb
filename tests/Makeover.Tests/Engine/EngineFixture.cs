using System.Numerics;
using Makeover.Engine;

namespace Makeover.Tests.Engine;

/// <summary>A runtime with one scene built by the test, advanced by hand.</summary>
public sealed class EngineFixture : IDisposable
{
    public const double Frame = 1 / 60.0;

    public EngineFixture(Action build, IPreferenceStore? prefs = null)
    {
        Runtime = new GameRuntime(prefs ?? new MemoryPreferenceStore(), new SilentAudioBackend(), keepLogLines: 5000);
        Runtime.Scenes.Register(0, "fixture", build);
        Runtime.Start(0);
    }

    public GameRuntime Runtime { get; }

    public void Step(int frames = 1, double dt = Frame)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(dt);
    }

    /// <summary>Advances by whole frames of 1/60 s.</summary>
    public void Advance(double seconds)
    {
        int frames = (int)Math.Round(seconds / Frame);
        Step(frames);
    }

    public void Tap(Vector2 px)
    {
        Runtime.InputQueue.PointerDown(px);
        Runtime.InputQueue.PointerUp(px);
        Step();
    }

    /// <summary>Frame pixel of a world point, through the scene's camera (or the default one).</summary>
    public Vector2 ToFrame(Vector3 world) => Runtime.WorldToFrame(world);

    public void Dispose() => Runtime.Dispose();
}
