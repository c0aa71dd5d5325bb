using System.Numerics;
using BenchmarkDotNet.Attributes;
using Makeover.Desktop.Hosting;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Spa;

namespace Makeover.Bench;

/// <summary>
/// One headless frame (update and draw list) of the real spa scene mid-treatment: the pimples are done,
/// the tube has come in for the popped ones, hints and hands pulse. "dragging" holds the tube and
/// circles it over the wall, so the drag, the tilt and the trigger tests run every frame too.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SpaFrameBench
{
    private HeadlessHost _host = null!;
    private string _pictures = "";
    private Vector2 _hold;
    private int _frame;

    [Params("resting", "dragging")]
    public string Pointer { get; set; } = "resting";

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchGame.InScene("spa", 1, SceneCatalog.Spa, out _pictures);
        var m = SceneLoader.FindObjectOfType<spaManager5>() ?? throw new InvalidOperationException("no spa");

        for (int i = 0; i < 3; i++)
        {
            DragOnto(m.PimpleTweezer, m.pimple.GetChild(i));
            _host.Advance(2.2);
        }
        _host.Advance(1.5);
        _host.Tap(m.tweezerBtn);
        _host.Advance(2.5);
        if (!m.Tube.ActiveSelf || m.Tube.LocalPosition.X != 405) throw new InvalidOperationException("the spa did not reach the cream stage");

        if (Pointer == "dragging")
        {
            _hold = _host.CentreOf(m.Tube);
            _host.PointerDown(_hold.X, _hold.Y);
            _hold += new Vector2(-205, -60); // over the wall beside her, clear of every spot
            _host.PointerMove(_hold.X, _hold.Y);
            if (!m.Tube.ActiveSelf) throw new InvalidOperationException("the tube touched a spot");
        }
        _host.Advance(0.5);
    }

    [Benchmark]
    public void Frame()
    {
        if (Pointer == "dragging")
        {
            float a = ++_frame * 0.2f;
            _host.Runtime.InputQueue.PointerMove(_hold + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 12);
        }
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchGame.Close(_host, _pictures);

    private void DragOnto(SceneObject tool, SceneObject spot)
    {
        var from = _host.CentreOf(tool);
        _host.PointerDown(from.X, from.Y);
        var target = from + ToFrame(Centre(spot)) - ToFrame(Centre(tool));
        for (int i = 1; i <= 30 && tool.ActiveInHierarchy; i++)
        {
            var p = Vector2.Lerp(from, target, i / 30f);
            _host.PointerMove(p.X, p.Y);
        }
        _host.PointerUp(target.X, target.Y);
    }

    private static Vector3 Centre(SceneObject o)
    {
        var b = o.GetComponent<BoxCollider>()!.WorldBounds();
        return new Vector3(b.X + b.Width / 2, b.Y + b.Height / 2, 0);
    }

    private static Vector2 ToFrame(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
