using Makeover.Engine;
using Makeover.Game.Widgets;

namespace Makeover.Game.Salon;

/// <summary>
/// One tool of the salon: its art, the sound it makes while it works (looped or repeated), the girl's
/// reaction, its particles and how far round the finger it reaches (frame pixels).
/// </summary>
public readonly record struct SalonTool(SalonToolKind Kind, string Art, string Sound, bool Loops, string Reaction, ParticleLook Particles, float Reach);

/// <summary>The table of the salon's tools, read by the scene builder and by each tool as it works.</summary>
public static class SalonTools
{
    private static readonly FloatRange Short = new(0.4f, 0.8f);

    public static readonly SalonTool[] All =
    [
        new(SalonToolKind.Shampoo, "salon/shampoo", "scrub", false, "Squeeze",
            new("salon/bubble", new(0.7f, 1.3f), new(50, 130), 34, 56) { Gravity = -70, EndAlpha = 0.3f }, 46),
        new(SalonToolKind.Shower, "salon/shower", "water", false, "Shiver",
            new("spa/water_drop", Short, new(220, 320), 18, 12) { Direction = -90, Spread = 40, Gravity = 500 }, 60),
        new(SalonToolKind.Drier, "salon/drier", "drier", true, "Giggle",
            new("salon/puff", Short, new(160, 240), 30, 46) { Direction = 0, Spread = 30, EndAlpha = 0 }, 0),
        new(SalonToolKind.Comb, "salon/comb", "comb", false, "Relief",
            new("studio/sparkle_small", Short, new(40, 90), 18, 6) { Spin = 120 }, 0),
        new(SalonToolKind.Scissors, "salon/scissors", "snip", false, "Wink",
            new("salon/hair_piece", new(0.9f, 1.4f), new(30, 90), 22, 18) { Direction = -90, Spread = 120, Gravity = 420, Spin = 200, EndAlpha = 0.6f }, 0),
        new(SalonToolKind.Potion, "salon/potion", "potion", false, "Surprise",
            new("spa/sparkle", new(0.5f, 1.0f), new(60, 150), 28, 6) { Spin = 180, Gravity = -40 }, 50),
        new(SalonToolKind.Tongs, "salon/tongs", "curl", false, "Twirl",
            new("studio/sparkle_small", Short, new(60, 120), 20, 6) { Spin = 240 }, 34),
        new(SalonToolKind.Straightener, "salon/straightener", "smooth", false, "BigSmile",
            new("studio/sparkle_small", Short, new(60, 120), 20, 6) { Spin = 90 }, 34),
        new(SalonToolKind.Spray, "salon/spray", "spray", false, "Delight",
            new("salon/foam", Short, new(80, 160), 14, 30) { Direction = 180, Spread = 50, EndAlpha = 0 }, 42),
        new(SalonToolKind.Brush, "salon/brush", "scrub", false, "Kiss",
            new("studio/sparkle_small", Short, new(30, 80), 16, 4), 20),
    ];

    public static SalonTool Get(SalonToolKind kind) => All[(int)kind];

    /// <summary>Strands cut in one stroke that make her gasp.</summary>
    public const int BigCut = 6;
}
