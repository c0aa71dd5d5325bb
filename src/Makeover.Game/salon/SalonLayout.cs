using System.Numerics;
using Makeover.Game.Art;

namespace Makeover.Game.Salon;

/// <summary>Where the salon's pieces sit (world units of the 1280x720 frame, y up) and how far things reach (frame pixels).</summary>
public static class SalonLayout
{
    /// <summary>Her head before the mirror; the figure is big enough for small fingers to cut a fringe.</summary>
    public static readonly Vector2 HeadAt = new(-120, 110);
    public const float FigureScale = 0.95f;

    /// <summary>The head's centre on the body canvas, in the figure's own units.</summary>
    public static readonly Vector3 HeadLocal = new(HairModel.HeadCentre.X - CharacterLayout.CanvasWidth / 2, CharacterLayout.CanvasHeight / 2 - HairModel.HeadCentre.Y, 0);

    /// <summary>How far from the head's centre the drier and the comb still reach her hair.</summary>
    public const float HairReach = 330;
    /// <summary>How far from the head's centre a clip let go lands in her hair.</summary>
    public const float ClipReach = 250;
    public const float BinReach = 70;

    public const float ToolCell = 100, ToolSize = 92;
    public static readonly Vector2 TrayAt = new(-520, -70);

    public const float PotSize = 58, PotStep = 74;
    public static readonly Vector2 PotsAt = new(190, 200);

    public static readonly Vector2 ClipsAt = new(400, 200);
    public const float ClipStep = 110, TrayClip = 92, PlacedClip = 96;
    public static readonly Vector2 BinAt = new(400, -150);

    public static readonly Vector2 TickAt = new(565, 280);
    public static readonly Vector2 AsDrawnAt = new(565, 130);

    public static readonly string[] ClipKinds = ["bow", "star", "flower"];

    public static string ClipArt(string kind) => "salon/clip_" + kind;
}
