using BenchmarkDotNet.Attributes;
using Makeover.Desktop.Hosting;
using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Photos;
using Makeover.Game.Widgets;

namespace Makeover.Bench;

/// <summary>
/// A girl at her busiest, headless: one frame (update and draw list) while she reacts, babbles with her mouth
/// moving and blinks between reactions; at the makeup's camera she also holds a pose in its sparkles.
/// A phrase starts whenever she is silent, and a reaction a second and a half after the last one ended, so
/// her blinks (which wait for a reaction to end) fall between them.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MaxColumn]
public class GirlLifeBench
{
    private static readonly string[] Cycle = ["Giggle", "Twirl", "PoseLean", "Ew", "PoseTilt", "Proud"];

    private HeadlessHost _host = null!;
    private GirlLife _life = null!;
    private TakeScreenshot? _camera;
    private string _pictures = "";
    private int _next, _quiet;

    [Params(SceneCatalog.Spa, SceneCatalog.Makeup)]
    public int Scene { get; set; } = SceneCatalog.Spa;

    [GlobalSetup]
    public void Setup()
    {
        // At the makeup's camera: the last look worn again.
        _host = BenchGame.InScene("life", 1, Scene, out _pictures, () => GameManager.Instance.openAtCamera = Scene == SceneCatalog.Makeup);
        _life = _host.Runtime.Scenes.FindObjectsOfType<GirlLife>().First(l => l.Owner.ActiveInHierarchy);
        _camera = _host.Runtime.Scenes.FindObjectOfType<TakeScreenshot>();
        // Every phrase rendered once, as it would be after a few minutes of play.
        foreach (var mood in Enum.GetValues<Mood>())
        {
            GirlVoice.Say(_life.Girl, mood);
            _host.Step();
        }
        SpinWait.SpinUntil(() => SoundCatalog.AllReady, 20_000);
        _host.Step();
    }

    [Benchmark]
    public void Frame()
    {
        if (_life.Reacting == null && ++_quiet > 90)
        {
            _quiet = 0;
            var r = Reactions.Get(Cycle[_next++ % Cycle.Length]);
            if (r.IsPose && _camera != null) _camera.ShowOff();
            else _life.React(r);
        }
        if (!GirlVoice.IsSpeaking) GirlVoice.Say(_life.Girl, Mood.Joy);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchGame.Close(_host, _pictures);
}
