using System.Numerics;
using BenchmarkDotNet.Attributes;
using Makeover.Desktop.Hosting;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Salon;

namespace Makeover.Bench;

/// <summary>
/// The salon in the real dress-up, headless: one frame (update and draw list) with a tool held on her hair by
/// the pointer, moving, so the room works it, its particles flow and every strand is simulated.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SalonFrameBench
{
    private HeadlessHost _host = null!;
    private string _pictures = "";
    private Vector2 _head;
    private int _frame;

    [Params(SalonToolKind.Drier, SalonToolKind.Spray)]
    public SalonToolKind Tool { get; set; } = SalonToolKind.Drier;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchGame.InScene("salon", 1, SceneCatalog.DressUp, out _pictures);
        // Through the studio's own door, which hides the studio under the salon as a child's tap does.
        GameManager.Instance.look[Category.Hair] = 5;
        var door = SceneLoader.FindObjectOfType<Makeover.Game.Studio.SalonDoor>()!;
        door.Open();
        var room = door.salon!;
        _host.Advance(0.5);
        _head = room.HeadOnScreen();
        var tool = _host.CentreOf(_host.FindRequired(Tool + "Tool"));
        _host.PointerDown(tool.X, tool.Y);
        _host.PointerMove(_head.X - 200, _head.Y);
        _host.Advance(0.5);
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        float t = _frame % 120 / 120f;
        _host.PointerMove(_head.X - 200 + 120 * t, _head.Y - 60 + 160 * t);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchGame.Close(_host, _pictures);
}
