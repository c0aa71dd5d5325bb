using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Widgets;
using Makeover.Game.Audio;

namespace Makeover.Game.Spa;

/// <summary>
/// The twelve tools, all children of one unscaled rest node and waiting off to the right. Each is drawn
/// at its art's own size (a child's hand on a mouse needs them big), its box matches the picture, and it
/// has its pickup sound, a glow while held and a tapping hand while it rests.
/// </summary>
public static partial class SpaScene
{
    private static void BuildTools(spaManager5 m, SceneObject canvas, int girl)
    {
        var rest = Ui.Node("ToolRest", canvas, ToolRestAt.X, ToolRestAt.Y);
        m.PimpleTweezer = Tool(rest, "pimpleTweezer", "spa/tweezers", "pickup");
        m.Tube = Hidden(Tool(rest, "Tube", "spa/tube", "squish"));
        m.soapBottle = Hidden(SoapBottle(rest));
        m.brush = Hidden(Tool(rest, "Brush", "spa/brush", "scrub"));
        m.shower = Hidden(Shower(rest, m));
        m.BlackMask = Hidden(Tool(rest, "blackMask", "spa/black_mask", "squish"));
        m.tweezer = Hidden(Tool(rest, "tweezer", "spa/mushroom_tweezers", "pickup"));
        m.DirtSpray = Hidden(Tool(rest, "spray", "spa/spray", "spray"));
        m.brush2 = Hidden(Tool(rest, "brush2", "spa/duster", "scrub"));
        m.Scissor = Scissors(rest, girl);
        m.shirt = Tool(rest, "uppershirt", "spa/shirt_tool", "whoosh");
        m.Skirt = Tool(rest, "lowershirt", "spa/skirt_tool", "whoosh");
    }

    private static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    /// <summary>A plain tool: the picture, its box, the pickup sound, then the two indicators.</summary>
    private static SceneObject Tool(SceneObject rest, string name, string art, string pickup)
    {
        var tool = Bare(rest, name, art, pickup);
        Finish(tool, Glow(tool, Vector2.Zero), Hand(tool, Vector2.Zero));
        return tool;
    }

    private static SceneObject Bare(SceneObject rest, string name, string art, string pickup)
    {
        var tool = Ui.Image(name, rest, art, ToolStartX, 0, raycast: true);
        tool.AddComponent<BoxCollider>();
        var sfx = tool.AddComponent<AudioSource>();
        sfx.Clip = SoundCatalog.Get(pickup);
        return tool;
    }

    /// <summary>The glow ring that shows while the tool is held; drawn behind the lifted tool.</summary>
    private static SceneObject Glow(SceneObject tool, Vector2 centre)
    {
        var s = tool.EffectiveSize;
        var glow = Ui.Image("Glow", tool, "spa/glow_ring", centre.X, centre.Y, MathF.Max(s.X, s.Y) * 1.2f);
        Pulse(glow, 1.08f, 0.45f);
        glow.SetActive(false);
        return glow;
    }

    /// <summary>The little hand that taps the tool while it waits to be picked up.</summary>
    private static SceneObject Hand(SceneObject tool, Vector2 centre)
    {
        var s = tool.EffectiveSize;
        var at = centre + new Vector2(s.X * 0.22f, -s.Y * 0.3f);
        var hand = Ui.Image("Hand", tool, "spa/hand_hint", at.X, at.Y, 84);
        var tap = hand.AddComponent<TweenAnimation>();
        tap.Kind = TweenKind.LocalMove;
        tap.EndValue = new Vector3(at.X + 10, at.Y - 12, 0);
        tap.Duration = 0.5f;
        tap.Ease = Ease.InOutSine;
        tap.Loops = -1;
        tap.LoopType = LoopType.Yoyo;
        hand.SetActive(false);
        return hand;
    }

    private static newDrag Finish(SceneObject tool, SceneObject glow, SceneObject hand)
    {
        Ui.SetSorting(tool, ToolUp);
        // The glow keeps its own order while hidden at a press, so it stays under the lifted tool.
        glow.Img().SortingOrder = ToolUp - 1;
        hand.Img().SortingOrder = ToolUp + 1;
        var drag = tool.AddComponent<newDrag>();
        drag.MouseDownSFX = tool.GetComponent<AudioSource>();
        drag.MouseDownIndicator = glow;
        drag.MouseUpIndicator = hand;
        drag.downSortingOrder = ToolDown;
        drag.upSortinggOrder = ToolUp;
        return drag;
    }

    /// <summary>
    /// The soap bottle; the cream dabs feel its pump cap (child 0), whose box spans the whole bottle, so
    /// the part a child brings onto the spot, wherever she holds it, is the part that soaps.
    /// </summary>
    private static SceneObject SoapBottle(SceneObject rest)
    {
        var bottle = Bare(rest, "soapBottle", "spa/soap_bottle", "pickup");
        bottle.LocalPosition = new Vector3(ToolStartX, -18, 0);
        const float capY = 122;
        var cap = Ui.Image("cap", bottle, "spa/soap_cap", 5, capY, raycast: true);
        var body = bottle.EffectiveSize;
        float top = capY + cap.EffectiveSize.Y / 2, bottom = -body.Y / 2;
        var box = cap.AddComponent<BoxCollider>();
        box.Size = new Vector2(body.X, top - bottom);
        box.Offset = new Vector2(-5, (top + bottom) / 2 - capY);
        var glow = Glow(bottle, new Vector2(0, 18));
        var drag = Finish(bottle, glow, Hand(bottle, Vector2.Zero));
        drag.isSoapBottle = true;
        bottle.AddComponent<SeeThroughWhileHeld>().Glow = glow;
        return bottle;
    }

    /// <summary>The shower head, with its water (played by any press, stopped by any release).</summary>
    private static SceneObject Shower(SceneObject rest, spaManager5 m)
    {
        var shower = Bare(rest, "Shower", "spa/shower", "water");
        var glow = Glow(shower, Vector2.Zero);
        var hand = Hand(shower, Vector2.Zero);
        var water = Ui.Node("ShowerParticles", shower, -23, 0);
        var drops = new ParticleLook("spa/water_drop", new(0.55f, 0.85f), new(150, 260), 26, 18) { Direction = -90, Spread = 50, Gravity = 500, EndAlpha = 0.4f };
        var fx = drops.Stream(water, 60, playOnAwake: false);
        water.AddComponent<ShowerWater>();
        Finish(shower, glow, hand);
        m.ShowerParticles = fx;
        return shower;
    }

    /// <summary>
    /// The scissors: the body with the pivot pulled right (they rest at 450, the others at 405, yet sit on
    /// the panel like them), the top blade as child 1, the cutting animation and the hair bits it throws.
    /// </summary>
    private static SceneObject Scissors(SceneObject rest, int girl)
    {
        var scissors = Bare(rest, "Scissor", "spa/scissors_body", "snip");
        scissors.Pivot = new Vector2(0.725f, 0.5f);
        var centre = new Vector2(-45, 0);
        var glow = Glow(scissors, centre);
        var blade = Ui.Image("Blade", scissors, "spa/scissors_blade", -57, 0);
        blade.Pivot = new Vector2(0.07f, 0.5f);
        blade.LocalEulerAngles = new Vector3(0, 0, 16);
        var hand = Hand(scissors, centre);

        var tint = CharacterLayout.HairTint[Math.Clamp(girl, 0, CharacterLayout.HairTint.Length - 1)];
        var bits = new ParticleLook("spa/hair_bit", new(0.6f, 1f), new(60, 170), 24, 14) { Direction = -90, Spread = 140, Gravity = 420, Spin = 240, Tint = tint };
        scissors.AddComponent<animation>().hairparticles = bits.Burst(Ui.Node("HairBits", scissors, 0, 0), 7);

        var idle = ScissorIdle();
        var animator = scissors.AddComponent<Animator>();
        animator.AddState(idle);
        animator.AddState(ScissorCut());
        animator.DefaultState = idle.Name;

        var drag = Finish(scissors, glow, hand);
        drag.isCanvasObject = true;
        drag.scissor = true;
        drag.scissorIdol = idle;
        drag.Enabled = false;
        // The blades do the cutting: the box covers them, from the rivet to the tips, not the finger rings.
        var blades = scissors.GetComponent<BoxCollider>()!;
        blades.Size = new Vector2(126, 52);
        blades.Offset = new Vector2(-2, 2);
        blades.Enabled = false;
        scissors.SetActive(false);
        return scissors;
    }
}
