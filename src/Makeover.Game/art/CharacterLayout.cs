using Makeover.Engine;

namespace Makeover.Game.Art;

/// <summary>
/// Where every character sprite sits on the shared 600x1000 body canvas. The three girls use one
/// body template, so these places fit all of them. X and Y are the sprite's centre in canvas
/// pixels (x right, y down from the top-left); Width and Height are its drawn size, which is also
/// the SVG's own size. Draw back to front: hair back, body, skirt, shirt, face spots (pimples,
/// cream, dust, mask), hair, tufts, then the body spots and the critters, so the hair falls over
/// the face spots and nothing on the body hides under it.
/// </summary>
public static class CharacterLayout
{
    public const float CanvasWidth = 600f, CanvasHeight = 1000f;

    public readonly record struct Placement(string Sprite, float X, float Y, float Width, float Height);

    public const int CharacterCount = 3;

    public static string Body(int character) => "characters/body_" + Index(character);

    public static string HairBack(int character) => "characters/hairback_" + Index(character);

    public static string Hair(int character) => "characters/hair_" + Index(character);

    /// <summary>Tint for the grey hair tufts, the same colour as each girl's neat hair.</summary>
    public static readonly Color[] HairTint =
    [
        Color.FromHex(0xFFD96A), // golden blonde
        Color.FromHex(0xE8704E), // auburn
        Color.FromHex(0x5C3A2E), // dark brown
    ];

    // Forehead (between the brows), left cheek, chin.
    public static readonly Placement[] Pimples =
    [
        new("characters/pimple", 300f, 186f, 46f, 46f),
        new("characters/pimple", 222f, 334f, 46f, 46f),
        new("characters/pimple", 330f, 370f, 46f, 46f),
    ];

    public static readonly Placement[] Popped =
    [
        new("characters/pimple_popped", 300f, 186f, 46f, 46f),
        new("characters/pimple_popped", 222f, 334f, 46f, 46f),
        new("characters/pimple_popped", 330f, 370f, 46f, 46f),
    ];

    // Nose, right cheek, left of the chin.
    public static readonly Placement[] CreamDabs =
    [
        new("characters/cream_dab", 300f, 302f, 50f, 40f),
        new("characters/cream_dab", 378f, 336f, 50f, 40f),
        new("characters/cream_dab", 254f, 368f, 50f, 40f),
    ];

    // Where the soap went: over the three cream dabs (nose, right cheek, left of the chin).
    public static readonly Placement[] Foam =
    [
        new("characters/foam", 300f, 300f, 76f, 57f),
        new("characters/foam", 380f, 334f, 76f, 57f),
        new("characters/foam", 252f, 368f, 76f, 57f),
    ];

    // Areas have no sprite of their own: the face, where the soap left its foam and the brush works.
    public static readonly Placement[] BrushArea =
    [
        new("", 300f, 305f, 234f, 234f),
    ];

    // Over the whole face round the foam, clear of the eyes.
    public static readonly Placement[] Bubbles =
    [
        new("characters/bubble", 255f, 205f, 34f, 34f), new("characters/bubble", 300f, 205f, 34f, 34f),
        new("characters/bubble", 345f, 205f, 34f, 34f), new("characters/bubble", 200f, 262f, 34f, 34f),
        new("characters/bubble", 300f, 255f, 34f, 34f), new("characters/bubble", 400f, 262f, 34f, 34f),
        new("characters/bubble", 215f, 305f, 34f, 34f), new("characters/bubble", 258f, 305f, 34f, 34f),
        new("characters/bubble", 300f, 305f, 34f, 34f), new("characters/bubble", 342f, 305f, 34f, 34f),
        new("characters/bubble", 385f, 305f, 34f, 34f), new("characters/bubble", 222f, 340f, 34f, 34f),
        new("characters/bubble", 265f, 340f, 34f, 34f), new("characters/bubble", 335f, 340f, 34f, 34f),
        new("characters/bubble", 378f, 340f, 34f, 34f), new("characters/bubble", 232f, 375f, 34f, 34f),
        new("characters/bubble", 275f, 375f, 34f, 34f), new("characters/bubble", 325f, 375f, 34f, 34f),
        new("characters/bubble", 368f, 375f, 34f, 34f), new("characters/bubble", 270f, 405f, 34f, 34f),
        new("characters/bubble", 300f, 412f, 34f, 34f), new("characters/bubble", 330f, 405f, 34f, 34f),
    ];

    // Both legs below the skirt, where the shower works. The dirt stops at mid-shin, so the treated area
    // and its ring stay clear of an advert banner along the bottom of the screen.
    public static readonly Placement[] ShowerArea =
    [
        new("", 300f, 826f, 160f, 130f),
    ];

    // Seven down each leg, then four down each forearm to the hand.
    public static readonly Placement[] DirtDots =
    [
        new("characters/dirt_dot", 276f, 774f, 34f, 34f), new("characters/dirt_dot", 262f, 790f, 34f, 34f),
        new("characters/dirt_dot", 277f, 806f, 34f, 34f), new("characters/dirt_dot", 264f, 822f, 34f, 34f),
        new("characters/dirt_dot", 279f, 838f, 34f, 34f), new("characters/dirt_dot", 266f, 854f, 34f, 34f),
        new("characters/dirt_dot", 280f, 870f, 34f, 34f), new("characters/dirt_dot", 324f, 774f, 34f, 34f),
        new("characters/dirt_dot", 338f, 790f, 34f, 34f), new("characters/dirt_dot", 323f, 806f, 34f, 34f),
        new("characters/dirt_dot", 336f, 822f, 34f, 34f), new("characters/dirt_dot", 321f, 838f, 34f, 34f),
        new("characters/dirt_dot", 334f, 854f, 34f, 34f), new("characters/dirt_dot", 320f, 870f, 34f, 34f),
        new("characters/dirt_dot", 200f, 566f, 34f, 34f), new("characters/dirt_dot", 191f, 597f, 34f, 34f),
        new("characters/dirt_dot", 182f, 629f, 34f, 34f), new("characters/dirt_dot", 173f, 694f, 34f, 34f),
        new("characters/dirt_dot", 400f, 566f, 34f, 34f), new("characters/dirt_dot", 409f, 597f, 34f, 34f),
        new("characters/dirt_dot", 418f, 629f, 34f, 34f), new("characters/dirt_dot", 427f, 694f, 34f, 34f),
    ];

    public static readonly Placement[] Dust =
    [
        new("characters/dust", 300f, 300f, 300f, 170f),
    ];

    public static readonly Placement[] Mask =
    [
        new("characters/mask", 300f, 300f, 300f, 190f),
    ];

    // Shirt front, skirt, left forearm.
    public static readonly Placement[] Mushrooms =
    [
        new("characters/mushroom_0", 338f, 502f, 70f, 70f),
        new("characters/mushroom_1", 234f, 708f, 70f, 70f),
        new("characters/mushroom_2", 184f, 614f, 70f, 70f),
    ];

    // One in the hair, one on the right shoulder.
    public static readonly Placement[] Bugs =
    [
        new("characters/bug_0", 226f, 84f, 70f, 60f),
        new("characters/bug_1", 384f, 450f, 70f, 60f),
    ];

    // Over the right side of the head.
    public static readonly Placement[] SpiderWeb =
    [
        new("characters/spiderweb", 452f, 168f, 230f, 200f),
    ];

    // Overgrown tufts all round the head: crown, sides, past the shoulders and over the fringe.
    // Each is its own sprite so it can be cut on its own.
    public static readonly Placement[] HairPieces =
    [
        new("characters/hairpiece_00", 299f, 43f, 58f, 80f),
        new("characters/hairpiece_01", 238f, 51.5f, 76f, 95f),
        new("characters/hairpiece_02", 362f, 51.5f, 76f, 95f),
        new("characters/hairpiece_03", 186f, 83.5f, 100f, 85f),
        new("characters/hairpiece_04", 414f, 83.5f, 100f, 85f),
        new("characters/hairpiece_05", 139.5f, 129f, 99f, 80f),
        new("characters/hairpiece_06", 460.5f, 129f, 99f, 80f),
        new("characters/hairpiece_07", 128f, 194f, 110f, 64f),
        new("characters/hairpiece_08", 472f, 194f, 110f, 64f),
        new("characters/hairpiece_09", 130f, 260f, 106f, 92f),
        new("characters/hairpiece_10", 470f, 260f, 106f, 92f),
        new("characters/hairpiece_11", 154.5f, 343f, 91f, 124f),
        new("characters/hairpiece_12", 445.5f, 343f, 91f, 124f),
        new("characters/hairpiece_13", 178.5f, 370f, 65f, 124f),
        new("characters/hairpiece_14", 421.5f, 370f, 65f, 124f),
        new("characters/hairpiece_15", 130f, 301.5f, 94f, 109f),
        new("characters/hairpiece_16", 470f, 301.5f, 94f, 109f),
        new("characters/hairpiece_17", 240f, 144.5f, 62f, 73f),
        new("characters/hairpiece_18", 364f, 141.5f, 62f, 71f),
        new("characters/hairpiece_19", 218.5f, 55.5f, 71f, 77f),
        new("characters/hairpiece_20", 381.5f, 55.5f, 71f, 77f),
    ];

    public static readonly Placement[] ShirtOld = [new("characters/shirt_old", 300f, 530f, 260f, 230f)];

    public static readonly Placement[] SkirtOld = [new("characters/skirt_old", 300f, 680f, 280f, 170f)];

    public static readonly Placement[] ShirtNew = [new("characters/shirt_new", 300f, 530f, 260f, 230f)];

    public static readonly Placement[] SkirtNew = [new("characters/skirt_new", 300f, 680f, 280f, 170f)];

    // A bad index falls back to the first girl rather than naming a sprite that isn't there.
    static int Index(int character) => character is >= 0 and < CharacterCount ? character : 0;
}
