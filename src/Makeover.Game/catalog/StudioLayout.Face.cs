using Makeover.Game.Art;
namespace Makeover.Game.Catalog;

/// <summary>
/// The studio's face and hair boxes on the shared body canvas. Every item of a category is drawn at its
/// box's size, so any item sits right on all three girls.
/// </summary>
public static partial class StudioLayout
{
    // Drawn per girl in her hair colour: studio/hair_<NN>_c<girl>. Reaches from the bun tops to past the shoulders.
    public static readonly CharacterLayout.Placement Hair = new("studio/hair", 300f, 336f, 520f, 640f);

    // Hair items with a bun on top: a hat goes on behind the hair, so the bun stands up in front of
    // its crown instead of vanishing under it.
    public static readonly int[] BunOnTop = [6];

    public static bool HatBehindHair(int hair) => BunOnTop.Contains(hair);

    // Both ears, from the lobes down to where the longest drops hang.
    public static readonly CharacterLayout.Placement Earing = new("studio/earing", 300f, 324f, 328f, 108f);

    // Both cheeks.
    public static readonly CharacterLayout.Placement Blush = new("studio/blush", 300f, 322f, 260f, 72f);

    // Both eyes, from just under the brows to the lower lids.
    public static readonly CharacterLayout.Placement Eyes = new("studio/eyes", 300f, 268f, 208f, 92f);

    // Both brows.
    public static readonly CharacterLayout.Placement Eyebrows = new("studio/eyebrows", 300f, 211f, 188f, 42f);

    // Centred on the mouth; the size is item 00's (every lips picture is centred on the same point).
    public static readonly CharacterLayout.Placement Lips = new("studio/lips", 300f, 342f, 80f, 48f);
}
