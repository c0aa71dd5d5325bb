using System.Numerics;
using BenchmarkDotNet.Attributes;
using Makeover.Engine;
using Makeover.Game.Salon;
using Makeover.Game.Widgets;

namespace Makeover.Bench;

/// <summary>
/// One frame of a girl's hair as the salon's busiest moment has it: every strand simulated and filled in as
/// strips, the draw list built, the drier blowing through it and colour spraying onto it. Long straight hair
/// and the curls (drawn with up to six times the points).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HairBench
{
    private GameRuntime _runtime = null!;
    private HairModel _hair = null!;
    private int _frame;

    [Params(7, 5)]
    public int Item { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new GameRuntime(new MemoryPreferenceStore(), new SilentAudioBackend());
        HairModel? hair = null;
        _runtime.Scenes.Register(0, "hair", () =>
        {
            new SceneObject("camera").AddComponent<Camera>();
            var figure = CharacterFigure.Build("Girl", null, 1, 0, -100, 0.9f);
            hair = HairModel.Attach(figure, 1, Item, null);
            figure.FindChild("Hair")!.SetActive(false);
        });
        _runtime.Start(0);
        for (int i = 0; i < 60; i++) _runtime.Frame(1 / 60.0);
        _hair = hair ?? throw new InvalidOperationException("no hair");
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public int BusiestFrame()
    {
        _frame++;
        var tip = _hair.Strands[_frame % _hair.Strands.Count].Tip;
        _hair.Blow(tip + new Vector2(-120, 80), tip, 1 / 60f);
        _hair.Paint(tip + new Vector2(0, -30), 40, Color.FromHsv(_frame % 60 / 60f, 0.8f, 1));
        _runtime.Frame(1 / 60.0);
        return _runtime.DrawList.Items.Count;
    }
}
