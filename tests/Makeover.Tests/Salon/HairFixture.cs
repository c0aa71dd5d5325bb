/*
 * Builds a small scene with a camera and one figure, attaches a HairModel to her and lets it
 * settle, so tests begin with strands at rest. Settle advances the engine's time, while Render
 * draws the current draw list without advancing it. Disposing the fixture disposes its engine.
 */
using System.Numerics;
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Salon;
using Makeover.Game.Widgets;
using Makeover.Tests.Engine;

namespace Makeover.Tests.Salon;

/// <summary>A girl's figure in the middle of the frame with her hair as strands, settled.</summary>
internal sealed class HairFixture : IDisposable
{
    public HairFixture(int girl = 1, int hair = 0, HairStyle? style = null, float scale = 0.7f)
    {
        HairModel? model = null;
        Engine = new EngineFixture(() =>
        {
            new SceneObject("camera").AddComponent<Camera>().Background = Color.White;
            var figure = CharacterFigure.Build("Girl", null, girl, 0, 0, scale);
            model = HairModel.Attach(figure, girl, hair, style);
            // Her own drawn hair makes way for the item's strands.
            figure.FindChild("Hair")!.SetActive(false);
            figure.FindChild("HairBack")!.SetActive(false);
        });
        // The callback has to have run by the time the EngineFixture constructor returns, as it is
        // what sets the model.
        Hair = model!;
        Settle();
    }

    public EngineFixture Engine { get; }
    public HairModel Hair { get; }

    public void Settle(double seconds = 1.5) => Engine.Advance(seconds);

    public RgbImage Render()
    {
        using var renderer = new SkiaFrameRenderer();
        return renderer.Render(Engine.Runtime.DrawList);
    }

    public void Dispose() => Engine.Dispose();
}
