using BenchmarkDotNet.Attributes;
using Makeover.Desktop.Hosting;
using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Bench;

/// <summary>
/// The studios headless: "Frame" is one frame (update and draw list) with a page growing in and its
/// sparkles flying; "Load" is a load of the scene from the request to its first built draw list.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StudioFrameBench
{
    private HeadlessHost _host = null!;
    private string _pictures = "";

    [Params(SceneCatalog.DressUp, SceneCatalog.Makeup)]
    public int Scene { get; set; } = SceneCatalog.DressUp;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchGame.InScene("studio", 2, Scene, out _pictures);
        // A page growing in, with its sparkles: the busiest moment of a studio.
        _host.Tap(_host.FindRequired("Item3"));
        _host.Tap(_host.FindRequired("nextBtn"));
        _host.Advance(0.2);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [Benchmark]
    public void Load()
    {
        SceneLoader.Load(Scene);
        _host.Step();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchGame.Close(_host, _pictures);
}
