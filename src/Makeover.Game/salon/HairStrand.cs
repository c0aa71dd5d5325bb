using System.Numerics;

namespace Makeover.Game.Salon;

/// <summary>One simulated strand: a few points from the root on her head to the tip, in world pixels.</summary>
public sealed class HairStrand
{
    internal HairStrand(int segments)
    {
        Points = new Vector2[segments + 1];
        Previous = new Vector2[segments + 1];
        Colours = new uint[segments];
    }

    /// <summary>The points, root first; world pixels, y down as the frame.</summary>
    internal Vector2[] Points { get; }
    internal Vector2[] Previous { get; }

    public Vector2 Root => Points[0];
    public Vector2 Tip => Points[^1];

    /// <summary>Root to tip, in unscaled figure pixels.</summary>
    public float Length { get; internal set; }

    /// <summary>0 straight .. 1 tight.</summary>
    public float Curl { get; internal set; }

    /// <summary>Per segment RRGGBB; 0 is the hair's own colour.</summary>
    public uint[] Colours { get; }

    public IReadOnlyList<Vector2> Path => Points;
}
