using System.Numerics;

namespace Makeover.Game.Salon;

/// <summary>
/// One simulated strand: points a segment apart from the root on her head to the tip, in frame pixels.
/// Its length, curl and colours are canvas-sized style; where it hangs is simulation.
/// </summary>
public sealed class HairStrand
{
    /// <summary>Style length of one segment, in unscaled figure pixels.</summary>
    public const float SegmentLength = 20f;

    public const int MaxSegments = (int)(Core.HairStyle.MaxLength / SegmentLength) + 1;

    internal HairStrand(Vector2 canvasRoot, bool fringe, float fallX)
    {
        CanvasRoot = canvasRoot;
        Fringe = fringe;
        FallX = fallX;
    }

    /// <summary>The canvas column its tip falls in: a strand from the rim of the cap fans out to it.</summary>
    internal float FallX { get; }

    internal readonly Vector2[] Points = new Vector2[MaxSegments + 1];
    internal readonly Vector2[] Previous = new Vector2[MaxSegments + 1];
    /// <summary>Canvas points kept while she is edge-on.</summary>
    internal readonly Vector2[] Held = new Vector2[MaxSegments + 1];
    internal readonly uint[] Colour = new uint[MaxSegments];

    /// <summary>Points the simulation has placed; a grown strand's new ones start at its old tip.</summary>
    internal int Simulated;

    /// <summary>Where it grows from on the body canvas (x right, y down).</summary>
    public Vector2 CanvasRoot { get; }

    /// <summary>Over the forehead: it falls over the face instead of round it.</summary>
    public bool Fringe { get; }

    public Vector2 Root => Points[0];
    public Vector2 Tip => Points[Segments];

    /// <summary>Root to tip, in unscaled figure pixels.</summary>
    public float Length { get; internal set; }

    /// <summary>0 straight .. 1 tight.</summary>
    public float Curl { get; internal set; }

    public float Foam { get; internal set; }
    public float Wet { get; internal set; }
    public bool Tangled { get; internal set; }

    /// <summary>Segments its length covers; the last may be partly there.</summary>
    public int Segments => Math.Clamp((int)MathF.Ceiling(Length / SegmentLength - 0.001f), 1, MaxSegments);

    /// <summary>Per segment RRGGBB, root first; 0 is her own colour.</summary>
    public ReadOnlySpan<uint> Colours => Colour.AsSpan(0, Segments);

    /// <summary>The points from root to tip, frame pixels.</summary>
    public ReadOnlySpan<Vector2> Path => Points.AsSpan(0, Segments + 1);

    /// <summary>Style length of segment <paramref name="k"/>.</summary>
    internal float SegmentStyleLength(int k) => k < Segments - 1 ? SegmentLength : Length - (Segments - 1) * SegmentLength;
}
