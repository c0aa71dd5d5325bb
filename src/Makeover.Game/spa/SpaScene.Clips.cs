using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Audio;
using P = Makeover.Engine.AnimatedProperty;

namespace Makeover.Game.Spa;

/// <summary>The spots' and the scissors' animations; their events call the sound relay or the hair bits.</summary>
public static partial class SpaScene
{
    private static readonly Color Gone = Color.White.WithAlpha(0);

    /// <summary>The pimple swells and pops.</summary>
    private static AnimationClip PimplePop() => new AnimationClip("PimplePop")
        .AddCurve("", P.ScaleX, (0, 1), (0.12f, 1.45f), (0.32f, 0))
        .AddCurve("", P.ScaleY, (0, 1), (0.12f, 1.45f), (0.32f, 0))
        .AddColor("", (0, Color.White), (0.32f, Gone))
        .AddEvent<sound>(0.1f, static s => s.pimplePopperSound());

    /// <summary>A drop of cream squeezes out onto the popped pimple.</summary>
    private static AnimationClip CreamOn() => new AnimationClip("CreamOn")
        .AddCurve("Cream", P.ScaleX, (0, 0), (0.25f, 1.25f), (0.45f, 1))
        .AddCurve("Cream", P.ScaleY, (0, 0), (0.25f, 1.25f), (0.45f, 1))
        .AddEvent<sound>(0.05f, static s => s.soap());

    /// <summary>The cream dab froths up under the soap.</summary>
    private static AnimationClip Lather() => new AnimationClip("Lather")
        .AddCurve("", P.ScaleX, (0, 1), (0.2f, 1.3f), (0.4f, 0.9f), (0.6f, 1.15f), (0.8f, 1))
        .AddCurve("", P.ScaleY, (0, 1), (0.2f, 1.3f), (0.4f, 0.9f), (0.6f, 1.15f), (0.8f, 1))
        .AddColor("", (0, Color.White), (1.2f, Color.White.WithAlpha(0.4f)))
        .AddEvent<sound>(0.1f, static s => s.soapBottle());

    /// <summary>The mushroom wiggles loose, flies in an arc and drops into the bin.</summary>
    private static AnimationClip Pluck(Vector3 from, Vector3 bin)
    {
        float top = MathF.Max(from.Y, bin.Y) + 160;
        return new AnimationClip("Pluck")
            .AddCurve("", P.RotationZ, (0, 0), (0.1f, 14), (0.2f, -14), (0.3f, 10), (0.4f, 0), (1.3f, -220))
            .AddCurve("", P.PositionX, (0, from.X), (0.45f, from.X), (1.3f, bin.X))
            .AddCurve("", P.PositionY, (0, from.Y), (0.45f, from.Y + 40), (0.9f, top), (1.3f, bin.Y))
            .AddCurve("", P.ScaleX, (0, 1), (0.45f, 1.1f), (1.3f, 0.7f))
            .AddCurve("", P.ScaleY, (0, 1), (0.45f, 1.1f), (1.3f, 0.7f))
            .AddShown("", (0, true), (1.32f, false))
            .AddEvent<sound>(0.05f, static s => s.mashroom())
            .AddEvent<sound>(1.3f, static s => s.dustbin());
    }

    /// <summary>The bug shakes in the spray and buzzes off out of the picture.</summary>
    private static AnimationClip Shoo(Vector3 from, float side) => new AnimationClip("Shoo")
        .AddCurve("", P.RotationZ, (0, 0), (0.08f, 20), (0.16f, -20), (0.24f, 16), (0.32f, -16), (0.4f, 0), (1.5f, side * 30))
        .AddCurve("", P.PositionX, (0, from.X), (0.4f, from.X), (1.5f, from.X + side * 320))
        .AddCurve("", P.PositionY, (0, from.Y), (0.4f, from.Y), (1.5f, from.Y + 420))
        .AddColor("", (0, Color.White), (1.0f, Color.White), (1.5f, Gone))
        .AddShown("", (0, true), (1.55f, false))
        .AddEvent<sound>(0, static s => s.spray());

    /// <summary>The scissors at rest: the top blade a little open.</summary>
    private static AnimationClip ScissorIdle() => new AnimationClip("ScissorIdle")
        .AddCurve("Blade", P.RotationZ, (0, 16));

    /// <summary>Two snips; each close throws hair bits (the event goes to the scissors' relay).</summary>
    private static AnimationClip ScissorCut() => new AnimationClip("ScissorCut")
        .AddCurve("Blade", P.RotationZ, (0, 16), (0.12f, -2), (0.24f, 20), (0.36f, -2), (0.5f, 16))
        .AddEvent<animation>(0.12f, static a => a.scissor())
        .AddEvent<animation>(0.36f, static a => a.scissor());
}
