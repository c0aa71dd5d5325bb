namespace Makeover.Game.Widgets;

/// <summary>One answer of a girl to the child: her eyes, mouth and move for a while, and the clip she makes.</summary>
/// <param name="Then">The reaction that follows this one, if any.</param>
public readonly record struct Reaction(string Name, EyeLook Eyes, MouthLook Mouth, BodyMove Move, float Seconds, string Sound, string? Then = null)
{
    /// <summary>A pose for the camera: held, not over in a moment.</summary>
    public bool IsPose => Move is BodyMove.Lean or BodyMove.Tilt or BodyMove.Reach;
}

/// <summary>Every reaction of the girls, shared by all three; scenes ask for one by its name.</summary>
public static class Reactions
{
    public static readonly Reaction[] All =
    [
        new("Wince", EyeLook.Squeezed, MouthLook.Wince, BodyMove.Flinch, 0.45f, "pop", "Relief"),
        new("Relief", EyeLook.Happy, MouthLook.Smile, BodyMove.Still, 0.6f, "select"),
        new("Shiver", EyeLook.Squeezed, MouthLook.O, BodyMove.Shiver, 0.7f, "squish"),
        new("Giggle", EyeLook.Happy, MouthLook.Laugh, BodyMove.Giggle, 0.8f, "select"),
        new("Squeeze", EyeLook.Squeezed, MouthLook.Smile, BodyMove.Shiver, 0.9f, "water"),
        new("Ew", EyeLook.Squeezed, MouthLook.Ew, BodyMove.Flinch, 0.9f, "wrong"),
        new("Proud", EyeLook.Happy, MouthLook.Laugh, BodyMove.Hop, 0.8f, "coin"),
        new("Delight", EyeLook.Open, MouthLook.Laugh, BodyMove.Bounce, 0.7f, "hit"),
        new("Twirl", EyeLook.Happy, MouthLook.Laugh, BodyMove.Twirl, 0.8f, "whoosh"),
        new("Kiss", EyeLook.Closed, MouthLook.Kiss, BodyMove.Bounce, 0.8f, "pickup"),
        new("Wink", EyeLook.Wink, MouthLook.Smile, BodyMove.Bounce, 0.7f, "select"),
        new("Surprise", EyeLook.Open, MouthLook.O, BodyMove.Hop, 0.7f, "whoosh"),
        new("BigSmile", EyeLook.Happy, MouthLook.Laugh, BodyMove.Still, 1.0f, "hit"),
        new("yawn", EyeLook.Closed, MouthLook.O, BodyMove.Stretch, 2.4f, "whoosh"),
        new("Gasp", EyeLook.Open, MouthLook.O, BodyMove.Flinch, 0.9f, "pop", "Relief"),
        new("Admire", EyeLook.Happy, MouthLook.Laugh, BodyMove.Twirl, 0.9f, "coin"),
        // Poses she strikes as the camera comes out.
        new("PoseLean", EyeLook.Wink, MouthLook.Kiss, BodyMove.Lean, 1.6f, "whoosh"),
        new("PoseTilt", EyeLook.Happy, MouthLook.Laugh, BodyMove.Tilt, 1.6f, "select"),
        new("PoseReach", EyeLook.Open, MouthLook.Laugh, BodyMove.Reach, 1.6f, "coin"),
    ];

    /// <summary>The poses, for a show before the photo.</summary>
    public static readonly Reaction[] Poses = All.Where(r => r.IsPose).ToArray();

    public static Reaction Get(string name)
    {
        foreach (var r in All)
            if (r.Name == name) return r;
        throw new ArgumentException($"No reaction is called '{name}'.", nameof(name));
    }
}
