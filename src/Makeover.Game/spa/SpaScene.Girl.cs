/*
 * Builds the girl's node with everything that hangs on her: a figure per character, the garments,
 * the treatable spots and the hint rings. BuildGirl runs the other builders and stores their
 * results in the fields of spaManager5. Stepwise, Area and Garment make single spots with a
 * collider and a collision component, Sprinkle spreads dots over an area, and AreaRing and Circles
 * draw the hints. Each image gets its own sorting layer, so what covers what does not rest on
 * build order alone. The rings come last because they read the position, size and collider of
 * areas that must already exist.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Audio;
using L = Makeover.Game.Art.CharacterLayout;
using Makeover.Game.Widgets;

namespace Makeover.Game.Spa;

/// <summary>The girl and her problem spots, all in her canvas units under one scaled node.</summary>
public static partial class SpaScene
{
    /// <summary>
    /// The selected index reaches only the tint of the tufts here. Every figure is built and left
    /// inactive, so this method shows no character by itself.
    /// </summary>
    private static void BuildGirl(spaManager5 m, SceneObject canvas, int selected)
    {
        // Children are placed in layout units and scaled by this node. A position given in canvas
        // units must be converted first, as BuildMushrooms does for the bin.
        var girl = Ui.Node("Girl", canvas, GirlAt.X, GirlAt.Y);
        girl.LocalScale = new Vector3(GirlScale, GirlScale, 1);

        m.characters = new SceneObject[L.CharacterCount];
        for (int i = 0; i < L.CharacterCount; i++)
        {
            // Names count from one while the art index counts from zero, so i = 0 builds
            // "character1".
            var figure = CharacterFigure.Build("character" + (i + 1), girl, i, 0, 0, 1);
            // The body is a large picture, so it is kept out of pointer raycasts. A figure without
            // a Body or Hair child would throw in these two lines.
            figure.FindChild("Body")!.Img().RaycastTarget = false;
            figure.FindChild("Hair")!.Img().SortingOrder = HairLayer;
            figure.SetActive(false);
            m.characters[i] = figure;
        }

        // Under her hair: the garments, then the face (dust, cream dabs, pimples).
        m.lowerSkirt = Garment("OldSkirt", girl, L.SkirtOld[0], L.SkirtNew[0], "NewSkirt");
        m.uppershirt = Garment("OldShirt", girl, L.ShirtOld[0], L.ShirtNew[0], "NewShirt");
        m.Dust = BuildDust(girl);
        m.tubeCream = BuildCreamDabs(girl);
        m.pimple = BuildPimples(girl);
        m.PoppedPimple = BuildPopped(girl);

        // Over her hair: tufts, foam and bubbles, dirt, mushrooms, bugs, the web.
        m.hair = BuildTufts(girl, selected);
        // The component comes back instead of an object because two levels are needed: its parent,
        // the group with the foam, goes to the manager, and its owner, the spot with the collider,
        // gets the ring below.
        var brushing = BuildBrushing(girl);
        m.brushCream = brushing.Owner.Parent!;
        m.forShower = BuildShower(girl).Owner;
        m.mashrooms = BuildMushrooms(girl);
        m.bugs = BuildBugs(girl);
        m.spiderWeb = CharacterFigure.Place("spiderWeb", girl, L.SpiderWeb[0]);
        // The web is in view from the start, but its collider is off, so a tool cannot touch it
        // until the collider is enabled.
        m.spiderWeb.AddComponent<BoxCollider>().Enabled = false;
        m.spiderWeb.AddComponent<spiderWebCollision>();
        m.spiderWeb.Img().SortingOrder = BodyLayer;

        // The last argument is how many circles start visible. Only the pimples get 1, which
        // matches BuildPimples, where only the first collider starts enabled.
        m.pimpleCircles = Circles("PimpleCircle", girl, L.Pimples, 80, 1);
        m.poppedCircles = Circles("PoppedCircle", girl, L.Popped, 80, 0);
        m.soapBottleCircles = Circles("SoapCircle", girl, L.CreamDabs, 90, 0);
        m.mashroomCircles = Circles("MushroomCircle", girl, L.Mushrooms, 115, 0);
        m.bugsCircles = Circles("BugCircle", girl, L.Bugs, 110, 0);
        AreaRing("BrushRing", girl, brushing.Owner);
        // The dirt and its ring come with the shower, not as the brushing's reward.
        var reveal = m.forShower.AddComponent<DirtReveal>();
        // Its tool is built with the others (see Build).
        reveal.Dots = m.forShower.GetComponent<showerCollision>()!.showerDots.Select(d => (Renderer)d.Img()).ToArray();
        // Ready is a delegate, so the dots' state is read whenever the hint asks and not once at
        // build time.
        AreaRing("ShowerRing", girl, m.forShower).Ready = () => reveal.Revealed;
        AreaRing("WebRing", girl, m.spiderWeb);
        // Where the mask goes: the dirt on her face, once the mask's tool is there to be dragged.
        AreaRing("MaskRing", girl, m.Dust).Ready = () => m.BlackMask.ActiveInHierarchy;
    }

    /// <summary>
    /// Makes a worn garment with its replacement as a child, so hiding or moving the old one takes
    /// the new one along. Both the shirt and the skirt use it.
    /// </summary>
    private static SceneObject Garment(string name, SceneObject girl, L.Placement old, L.Placement fresh, string freshName)
    {
        var spot = CharacterFigure.Place(name, girl, old);
        var img = spot.Img();
        img.FillMethod = FillMethod.Vertical;
        img.SortingOrder = FaceLayer;
        // Layout Y grows downwards and local Y upwards, so the Y difference is taken the other way
        // round. A new garment centred 10 units further down in the layout gets a local Y of -10.
        var next = Ui.Image(freshName, spot, fresh.Sprite, fresh.X - old.X, old.Y - fresh.Y, fresh.Width, fresh.Height);
        next.Img().FillMethod = FillMethod.Vertical;
        // At fill 0 the new garment is active but draws nothing; raising the amount uncovers it
        // along the vertical.
        next.Img().FillAmount = 0;
        next.Img().SortingOrder = FaceLayer;
        spot.AddComponent<BoxCollider>().Enabled = false;
        spot.AddComponent<SHIRTcOLLISION>();
        return spot;
    }

    private static SceneObject BuildDust(SceneObject girl)
    {
        var dust = CharacterFigure.Place("Dust", girl, L.Dust[0]);
        dust.Img().SortingOrder = FaceLayer;
        var mask = L.Mask[0];
        var layer = Ui.Image("MaskLayer", dust, mask.Sprite, mask.X - L.Dust[0].X, L.Dust[0].Y - mask.Y, mask.Width, mask.Height);
        layer.Img().SortingOrder = FaceLayer;
        // The mask starts at a twentieth of its size on both axes; scale 1 is the full size given
        // in the layout.
        layer.LocalScale = new Vector3(0.05f, 0.05f, 1);
        dust.AddComponent<BoxCollider>().Enabled = false;
        dust.AddComponent<dustCollision>();
        return dust;
    }

    private static SceneObject BuildCreamDabs(SceneObject girl)
    {
        var group = Ui.Node("tubeCream", girl);
        for (int i = 0; i < 3; i++)
        {
            var dab = Stepwise<soapCollision>("CreamDab" + i, group, L.CreamDabs[i], FaceLayer, Lather());
            dab.GetComponent<BoxCollider>()!.Enabled = false;
        }
        return group;
    }

    private static SceneObject BuildPimples(SceneObject girl)
    {
        var group = Ui.Node("pimple", girl);
        for (int i = 0; i < 3; i++)
        {
            var p = Stepwise<pimpleCollision>("Pimple" + i, group, L.Pimples[i], FaceLayer, PimplePop());
            // Only the first pimple can be touched at the start. The other two need their
            // colliders enabled, which keeps the treatment in order.
            p.GetComponent<BoxCollider>()!.Enabled = i == 0;
        }
        return group;
    }

    private static SceneObject BuildPopped(SceneObject girl)
    {
        var group = Ui.Node("PoppedPimple", girl);
        for (int i = 0; i < 3; i++)
        {
            var p = Stepwise<poppedCollision>("Popped" + i, group, L.Popped[i], FaceLayer, CreamOn());
            var cream = Ui.Image("Cream", p, "characters/cream_dab", x: 0, y: 2, width: 40, height: 32);
            // The curves of CreamOn address this child by the name "Cream", so the two must match.
            // The scale is zeroed here because the animator is disabled and its first key cannot
            // hide the cream yet.
            cream.LocalScale = Vector3.Zero;
            cream.Img().SortingOrder = FaceLayer;
            p.GetComponent<BoxCollider>()!.Enabled = false;
            p.SetActive(false);
        }
        return group;
    }

    private static SceneObject BuildTufts(SceneObject girl, int selected)
    {
        var group = Ui.Node("hair", girl);
        // An index outside the table takes the nearest tint: -1 gives the first, one past the end
        // gives the last. The table must not be empty, or Clamp throws.
        var tint = L.HairTint[Math.Clamp(selected, 0, L.HairTint.Length - 1)];
        // All tufts share this one clip object. The scissors' animator gets a separate instance
        // with the same name in Scissors.
        var cut = ScissorCut();
        for (int i = 0; i < L.HairPieces.Length; i++)
        {
            var tuft = CharacterFigure.Place("Tuft" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), group, L.HairPieces[i]);
            tuft.Img().Color = tint;
            tuft.Img().SortingOrder = BodyLayer;
            tuft.AddComponent<BoxCollider>().Enabled = false;
            tuft.AddComponent<HairCollision>().scissor = cut;
        }
        return group;
    }

    /// <summary>The foam of the three soap steps and the brushing area with its 22 bubbles, all hidden.</summary>
    private static brushCollision BuildBrushing(SceneObject girl)
    {
        var group = Ui.Node("brushCream", girl);
        for (int i = 0; i < 3; i++)
        {
            var foam = CharacterFigure.Place("Foam" + i, group, L.Foam[i]);
            foam.Img().SortingOrder = BodyLayer;
            foam.SetActive(false);
        }
        var area = L.BrushArea[0];
        var spot = Area("BrushSpot", group, area);
        var brushing = spot.AddComponent<brushCollision>();
        brushing.Bubbles = Sprinkle("Bubble", spot, area, L.Bubbles, 0f);
        // Only the spot is switched off, not the group, so a foam picture can be shown while the
        // brushing area is still hidden.
        spot.SetActive(false);
        return brushing;
    }

    private static showerCollision BuildShower(SceneObject girl)
    {
        // The dirt runs down the arms as well as the legs: the shower works wherever a dot is.
        var area = Union(L.ShowerArea[0], L.DirtDots, 10);
        // The widened area must go to both Area and Sprinkle: the first centres the spot on it,
        // the second subtracts that centre from each dot.
        var spot = Area("forShower", girl, area);
        var shower = spot.AddComponent<showerCollision>();
        shower.showerDots = Sprinkle("Dirt", spot, area, L.DirtDots, 1f);
        spot.SetActive(false);
        return shower;
    }

    private static SceneObject BuildMushrooms(SceneObject girl)
    {
        var group = Ui.Node("mashrooms", girl);
        var bin = GirlLocal(BinRestAt + new Vector3(BinRestX, 60, 0));
        for (int i = 0; i < 3; i++)
        {
            var p = L.Mushrooms[i];
            // The clip's position keys are absolute, so they must start where the mushroom is
            // placed or it would jump when the animator starts. With a start Y of 50 and a bin Y
            // of -200, the arc peaks at 210.
            var start = CharacterFigure.LocalOf(p);
            var m = Stepwise<mashroomCollisiion>("Mushroom" + i, group, p, BodyLayer, Pluck(start, bin));
            m.GetComponent<BoxCollider>()!.Enabled = false;
        }
        return group;
    }

    private static SceneObject BuildBugs(SceneObject girl)
    {
        var group = Ui.Node("bugs", girl);
        for (int i = 0; i < 2; i++)
        {
            var p = L.Bugs[i];
            // The side sends the bugs apart: the first ends 320 units to the left of its place,
            // the second 320 to the right, both 420 higher.
            var b = Stepwise<bugsCollision>("Bug" + i, group, p, BodyLayer, Shoo(CharacterFigure.LocalOf(p), i == 0 ? -1 : 1));
            b.GetComponent<BoxCollider>()!.Enabled = false;
        }
        return group;
    }

    /// <summary>A spot treated in one contact: its trigger, its animation (held until the contact) and the sound relay.</summary>
    private static SceneObject Stepwise<T>(string name, SceneObject parent, L.Placement p, int layer, AnimationClip clip) where T : Behaviour, new()
    {
        var spot = CharacterFigure.Place(name, parent, p);
        spot.Img().SortingOrder = layer;
        spot.AddComponent<BoxCollider>();
        spot.AddComponent<T>();
        // The clips raise their events on a sound component, so the relay sits on the same object
        // as the animator.
        spot.AddComponent<sound>();
        var animator = spot.AddComponent<Animator>();
        animator.AddState(clip);
        animator.DefaultState = clip.Name;
        // An enabled animator would play its default state at once, so the spot would pop or fly
        // off before any tool reached it.
        animator.Enabled = false;
        return spot;
    }

    /// <summary>An area with no picture of its own: just its trigger.</summary>
    private static SceneObject Area(string name, SceneObject parent, L.Placement area)
    {
        var spot = Ui.Node(name, parent);
        spot.LocalPosition = CharacterFigure.LocalOf(area);
        // The node has no picture to give it a size, and AreaRing measures the area to size its
        // ring.
        spot.Size = new Vector2(area.Width, area.Height);
        spot.AddComponent<BoxCollider>();
        return spot;
    }

    private static SceneObject[] Sprinkle(string prefix, SceneObject spot, L.Placement area, L.Placement[] dots, float alpha)
    {
        var centre = CharacterFigure.LocalOf(area);
        var list = new SceneObject[dots.Length];
        for (int i = 0; i < dots.Length; i++)
        {
            var d = dots[i];
            // Dots are children of the spot, so their place is taken relative to its centre. A dot
            // at (60, -260) in an area centred at (40, -200) lands at (20, -60).
            var at = CharacterFigure.LocalOf(d) - centre;
            var o = Ui.Image(prefix + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), spot, d.Sprite, at.X, at.Y, d.Width, d.Height);
            o.Img().Color = Color.White.WithAlpha(alpha);
            o.Img().SortingOrder = BodyLayer;
            list[i] = o;
        }
        return list;
    }

    private static L.Placement Union(L.Placement area, L.Placement[] dots, float pad)
    {
        // Placements are given by their centre, so the edges lie half a size away. An area at X
        // 100, 60 wide, spans 70 to 130. A dot at X 140, 20 wide, with a pad of 10 moves the right
        // edge to 160, and the result is centred at 115 and 90 wide.
        float x0 = area.X - area.Width / 2, x1 = area.X + area.Width / 2, y0 = area.Y - area.Height / 2, y1 = area.Y + area.Height / 2;
        foreach (var d in dots)
        {
            x0 = MathF.Min(x0, d.X - d.Width / 2 - pad);
            x1 = MathF.Max(x1, d.X + d.Width / 2 + pad);
            y0 = MathF.Min(y0, d.Y - d.Height / 2 - pad);
            y1 = MathF.Max(y1, d.Y + d.Height / 2 + pad);
        }
        return new L.Placement("", (x0 + x1) / 2, (y0 + y1) / 2, x1 - x0, y1 - y0);
    }

    /// <summary>The pulsing ring round an area treated by rubbing, shown while the area waits for its tool.</summary>
    private static AreaHint AreaRing(string name, SceneObject girl, SceneObject area)
    {
        var holder = Ui.Node(name, girl);
        holder.LocalPosition = area.LocalPosition;
        // A local position only carries over between children of the same parent. The brushing
        // spot sits one level deeper, in its group, so its world position is copied instead.
        if (area.Parent != girl) holder.Position = area.Position;
        var size = area.EffectiveSize;
        var ring = Ui.Image("Ring", holder, "spa/hint_circle", 0, 0, size.X * 0.95f, size.Y * 0.95f);
        ring.Img().SortingOrder = HintLayer;
        Pulse(ring, 1.06f, 0.55f);
        // Only the ring is hidden. The holder with the AreaHint stays active, so the hint can
        // still show the ring later.
        ring.SetActive(false);
        var hint = holder.AddComponent<AreaHint>();
        hint.Area = area.GetComponent<BoxCollider>();
        return hint;
    }

    /// <summary>Pulsing hint circles round the spots; only the first <paramref name="shown"/> show at the start.</summary>
    private static SceneObject[] Circles(string prefix, SceneObject girl, L.Placement[] spots, float size, int shown)
    {
        // There is one circle per layout entry, at the same index as its spot. The circles hang on
        // the girl and not on the spots' groups, so hiding a group leaves its circles as they are.
        var list = new SceneObject[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            var at = CharacterFigure.LocalOf(spots[i]);
            var c = Ui.Image(prefix + i, girl, "spa/hint_circle", at.X, at.Y, size);
            c.Img().SortingOrder = HintLayer;
            Pulse(c, 1.15f, 0.55f);
            c.SetActive(i < shown);
            list[i] = c;
        }
        return list;
    }
}
