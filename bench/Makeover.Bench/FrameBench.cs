/*
 * Measures the time and allocations of one host step over a scene that never comes to rest. Setup
 * registers Build as scene 0, starts the host and lets it run briefly, so the benchmark steps a
 * scene already in motion. State carries over from one step to the next, as each item's tween
 * starts its successor when it completes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Makeover.Desktop.Assets;
using Makeover.Desktop.Hosting;
using Makeover.Engine;
using Makeover.Game.Art;

namespace Makeover.Bench;

/// <summary>
/// One headless frame (update and draw list) of a busy synthetic scene: 500 images in nested panels,
/// half of them box triggers (some with trigger callbacks), every one moving on a running tween.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBench
{
    private static readonly string[] Keys = ["ui/icon_star", "spa/heart", "spa/sparkle", "ui/button_round_pink", "spa/water_drop", "ui/dot_on"];

    private HeadlessHost _host = null!;

    [Params(500)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(null, Path.GetTempPath(), rt => rt.Scenes.Register(0, "bench", Build));
        _host.Start();
        _host.Advance(0.5);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private void Build()
    {
        new SceneObject("Main Camera").AddComponent<Camera>();
        // The fixed seed gives the same layout on every run, so results stay comparable; adding or
        // reordering random calls below changes the scene.
        var random = new Random(7);
        var sprites = Keys.Select(k => { var (w, h) = ArtCatalog.Size(k); return new Sprite(k, w, h); }).ToArray();
        var panels = Enumerable.Range(0, 10).Select(i => new SceneObject($"panel{i}") { LocalPosition = new Vector3(-540 + i * 120, 0, 0) }).ToArray();
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject($"item{i}", panels[i % panels.Length])
            {
                LocalPosition = new Vector3(random.Next(-60, 60), random.Next(-330, 330), 0),
                LocalEulerAngles = new Vector3(0, 0, random.Next(0, 360)),
                LocalScale = new Vector3(0.5f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble(), 1),
            };
            var image = o.AddComponent<Image>();
            image.Sprite = sprites[i % sprites.Length];
            image.Color = Color.FromHsv((float)random.NextDouble(), 0.3f, 1f);
            if (i % 2 == 0) o.AddComponent<BoxCollider>();
            // Multiples of 10 are even, so each counter sits beside a collider. With ten panels
            // they all land in panel0: 50 of them for 500 objects.
            if (i % 10 == 0) o.AddComponent<TriggerCount>();
            o.AddComponent<Wander>();
        }
    }

    private sealed class Wander : Behaviour
    {
        protected internal override void Start() => Go(1);

        private void Go(int direction)
        {
            // The name's length staggers the durations: "item0" takes 1.05 s, "item499" 1.15 s.
            // Reversing the direction on completion returns the item to its starting height, so it
            // doesn't drift.
            Tween.LocalMoveY(Owner, Owner.LocalPosition.Y + direction * 40, 0.8f + Owner.Name.Length * 0.05f)
                .SetEase(Ease.InOutSine)
                .OnComplete(() => Go(-direction));
        }
    }

    private sealed class TriggerCount : Behaviour
    {
        public int Stays;

        protected internal override void OnTriggerStay(BoxCollider other) => Stays++;
    }
}
