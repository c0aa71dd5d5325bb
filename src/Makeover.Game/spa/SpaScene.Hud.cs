/*
 * Builds what surrounds the girl: task markers, bars, next buttons, star bursts, confetti and wall
 * decorations. Each builder hangs its objects on a node of the canvas and, apart from the
 * decorations and the celebration, hands them to spaManager5 through its fields. The bars start
 * hidden and empty, and the buttons start at a shared resting place. BuildCelebration must run
 * after BuildMarkers and BuildGirl, because it picks up the twelfth marker and the node named
 * "Girl".
 */
using System.Globalization;
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Core;
using L = Makeover.Game.Art.CharacterLayout;
using Makeover.Game.Widgets;

namespace Makeover.Game.Spa;

/// <summary>The task markers, the progress bar and the timer, the next buttons, the star bursts and the decorations.</summary>
public static partial class SpaScene
{
    private static readonly Color DimIcon = Color.White.WithAlpha(0.35f);

    /// <summary>Fifteen markers in three pages of five along the top; page 1 shows first.</summary>
    private static void BuildMarkers(spaManager5 m, SceneObject canvas)
    {
        var row = Ui.Node("Markers", canvas, 0, 298);
        var markers = new SceneObject[15];
        for (int n = 1; n <= 15; n++)
        {
            // The column repeats every five markers: 1 stands at -260, 5 at 260, and 6 is back at
            // -260. The pages therefore lie on top of each other, and only one should be active at
            // a time.
            float x = -260 + (n - 1) % 5 * 130;
            var marker = Ui.Image("tool" + n + "task", row, "spa/marker_frame", x, 0, 104);
            Ui.Image("Begun", marker, "spa/marker_begun", 0, 0, 104).SetActive(false);
            var icon = Ui.Image("Icon", marker, "spa/marker_icon_" + n.ToString("00", CultureInfo.InvariantCulture), 0, 0, 70);
            icon.Img().Color = DimIcon;
            Ui.Image("Done", marker, "spa/marker_done", 36, -34, 44).SetActive(false);
            // Sorting is set once the three child pictures exist, so that it reaches them as well
            // as the frame.
            Ui.SetSorting(marker, HudLayer);
            // Twelve stages: the third page shows its two markers centred, and 13 to 15 draw nothing.
            if (n is 11 or 12) marker.LocalPosition = marker.LocalPosition with { X = n == 11 ? -65 : 65 };
            // Only the renderers are switched off, so the manager still gets real objects for 13
            // to 15 and can activate them without anything being drawn. The inactive Begun and
            // Done pictures must be included, or they would appear once activated.
            if (n > 12)
                foreach (var r in marker.GetComponentsInChildren<Renderer>(includeInactive: true)) r.Enabled = false;
            // Markers 1 to 5 start active; the later pages wait inactive.
            marker.SetActive(n <= 5);
            markers[n - 1] = marker;
        }
        (m.tool1task, m.tool2task, m.tool3task, m.tool4task, m.tool5task) = (markers[0], markers[1], markers[2], markers[3], markers[4]);
        (m.tool6task, m.tool7task, m.tool8task, m.tool9task, m.tool10task) = (markers[5], markers[6], markers[7], markers[8], markers[9]);
        (m.tool11task, m.tool12task, m.tool13task, m.tool14task, m.tool15task) = (markers[10], markers[11], markers[12], markers[13], markers[14]);
    }

    private static void BuildBars(spaManager5 m, SceneObject canvas)
    {
        // The fill is a child of the back, so showing or hiding the back does both. The manager
        // gets the back as an object but the fill as an Image, because progress is a change of its
        // fill amount. The timer below is built the same way.
        m.loadingBack = Ui.Image("loadingBack", canvas, "spa/progress_back", -405, 200);
        var bar = Ui.Image("bar", m.loadingBack, "spa/progress_fill");
        m.bar = Filled(bar.Img());
        Ui.SetSorting(m.loadingBack, HudLayer);
        m.loadingBack.SetActive(false);

        m.timer = Ui.Image("timer", canvas, "spa/timer_panel", -440, 110);
        var fill = Ui.Image("timerBar", m.timer, "spa/timer_fill", 44, -1);
        m.timerBar = Filled(fill.Img());
        Ui.SetSorting(m.timer, HudLayer);
        m.timer.SetActive(false);
    }

    /// <summary>
    /// Makes a picture fill along the horizontal and starts it empty: 0 draws nothing, 0.5 half the
    /// width, 1 all of it.
    /// </summary>
    private static Image Filled(Image img)
    {
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0;
        return img;
    }

    /// <summary>The seven next buttons and the final one, waiting off to the right of the panel.</summary>
    private static void BuildButtons(spaManager5 m, SceneObject canvas)
    {
        // The buttons all rest at the same point of this node, so two brought in together would
        // cover each other. While one is on screen, SpaHint points at it before any tool.
        var rest = Ui.Node("ButtonRest", canvas, ButtonRestAt.X, ButtonRestAt.Y);
        m.tweezerBtn = NextButton(rest, "tweezerBtn", m.tweezerBtnWorkComplete);
        m.tubeBtn = NextButton(rest, "tubeBtn", m.tubeBtnWorkComplete);
        m.soapBtn = NextButton(rest, "soapBtn", m.SoapBtnWorkComplete);
        m.brushBtn = NextButton(rest, "brushBtn", m.BrushBtnWorkComplete);
        m.ShowerBtn = NextButton(rest, "ShowerBtn", m.ShowerBtnWorkComplete);
        m.sprayBtn = NextButton(rest, "sprayBtn", m.SprayBtnWorkComplete);
        m.scissorBtn = NextButton(rest, "scissorBtn", m.ScissorBtnWorkComplete);
        // This button ends the treatment: it calls home with the dress-up scene instead of a
        // WorkComplete method, and has its own picture.
        m.finalBtn = NextButton(rest, "finalBtn", () => m.home(SceneCatalog.DressUp), "spa/final_button");
    }

    private static SceneObject NextButton(SceneObject rest, string name, Action onClick, string art = "spa/next_button")
    {
        // The object is returned and not the button component, because the manager's fields and
        // SpaHint work with scene objects.
        var b = Ui.Button(name, rest, art, ButtonStartX, 0, onClick).Owner;
        b.Img().SortingOrder = ButtonLayer;
        Pulse(b, 1.07f, 0.7f);
        return b;
    }

    /// <summary>The star bursts of the completions, each where its task happened, in unscaled space.</summary>
    private static void BuildEffects(spaManager5 m, SceneObject canvas)
    {
        // The bursts hang on the canvas and not on the girl, so points from her layout go through
        // WorldOf first. The bin is already in canvas units and does not.
        var fx = Ui.Node("Effects", canvas);
        // Only the point matters for a burst, so the size is zero. The head's smaller Y puts it
        // above the face, as layout Y grows downwards.
        var face = WorldOf(new L.Placement("", 300, 320, 0, 0));
        var head = WorldOf(new L.Placement("", 300, 150, 0, 0));
        // This lies 10 units above the point where BuildMushrooms lets the mushrooms land, so the
        // stars burst just over the end of their flight.
        var bin = BinRestAt + new Vector3(BinRestX, 70, 0);
        m.pimple1stars = Burst(fx, "pimple1stars", WorldOf(L.Pimples[0]), "spa/star", 12);
        m.pimple2stars = Burst(fx, "pimple2stars", WorldOf(L.Pimples[1]), "spa/star", 12);
        m.pimple3stars = Burst(fx, "pimple3stars", WorldOf(L.Pimples[2]), "spa/star", 16);
        m.popedstars = Burst(fx, "popedstars", face, "spa/sparkle", 18);
        m.soapstars = Burst(fx, "soapstars", face, "spa/sparkle", 18);
        m.showerstars = Burst(fx, "showerstars", WorldOf(L.ShowerArea[0]), "spa/water_drop", 20);
        m.blackmaskStars = Burst(fx, "blackmaskStars", WorldOf(L.Mask[0]), "spa/star", 18);
        m.mashroom1Stars = Burst(fx, "mashroom1Stars", bin, "spa/star", 14);
        m.mashroom2Stars = Burst(fx, "mashroom2Stars", bin, "spa/sparkle", 14);
        m.sprayStars = Burst(fx, "sprayStars", WorldOf(L.Bugs[0]), "spa/sparkle", 14);
        m.spray2Stars = Burst(fx, "spray2Stars", WorldOf(L.Bugs[1]), "spa/sparkle", 14);
        m.spiderwebstars = Burst(fx, "spiderwebstars", WorldOf(L.SpiderWeb[0]), "spa/star", 16);
        m.scissorStars = Burst(fx, "scissorStars", head, "spa/star", 20);
        m.upershirtStars = Burst(fx, "upershirtStars", WorldOf(L.ShirtNew[0]), "spa/heart", 16);
        m.lowershirtStars = Burst(fx, "lowershirtStars", WorldOf(L.SkirtNew[0]), "spa/heart", 18);
        // The burst for a finished task belongs to no spot and sits at the origin of the effects
        // node.
        m.taskComplete = Burst(fx, "taskComplete", Vector3.Zero, "spa/heart", 30);
    }

    /// <summary>The end of the treatment: four colours of confetti falling from above the stage.</summary>
    private static void BuildCelebration(spaManager5 m, SceneObject canvas)
    {
        var party = Ui.Node("Celebration", canvas);
        var confetti = new ParticleEffect[4];
        for (int i = 0; i < confetti.Length; i++)
        {
            // Each colour has its own picture and seed, 101, 132, 163 and 194, so the four
            // emitters do not share one random sequence.
            var look = new ParticleLook("spa/confetti_" + i.ToString(CultureInfo.InvariantCulture), new(2.2f, 3.2f), new(60, 260), 30, 24)
            {
                Direction = -90, Spread = 150, Gravity = 260, Spin = 300, EndAlpha = 0.2f, Order = StarLayer, Seed = 101 + i * 31,
            };
            // The emitters stand 320 apart, at -480, -160, 160 and 480, which spreads the confetti
            // evenly about the centre.
            confetti[i] = look.Burst(Ui.Node("Confetti" + i, party, -480 + i * 320, 380), 28);
        }
        var c = party.AddComponent<SpaCelebration>();
        c.Confetti = confetti;
        // The field is read once, here, so the markers must already be built or the celebration is
        // given no marker.
        c.LastMarker = m.tool12task;
        // The girl is found by the name BuildGirl gives her node; renaming it there would break
        // this lookup.
        c.Girl = canvas.FindChild("Girl");
    }

    private static ParticleEffect Burst(SceneObject parent, string name, Vector3 at, string sprite, int count)
    {
        // The seed comes from the name's length and the count, so it is the same in every run. For
        // "pimple1stars" with 12 stars it is 12 * 7919 + 12 = 95040.
        var stars = new ParticleLook(sprite, new(0.8f, 1.3f), new(110, 280), 38, 12) { Gravity = 150, Spin = 200, Order = StarLayer, Seed = name.Length * 7919 + count };
        return stars.Burst(Ui.Node(name, parent, at.X, at.Y), count);
    }

    /// <summary>Spinning stars on the panel and the shelf, and two bubbles that float up the wall.</summary>
    private static void BuildDecorations(SceneObject canvas)
    {
        // Nothing here is handed to the manager; the Rotate and CatMove components added below are
        // what drives the decorations.
        var deco = Ui.Node("Decorations", canvas);
        foreach (var (name, x, y, size) in new[] { ("SpinStar1", 425f, 262f, 40f), ("SpinStar2", 588f, 240f, 34f), ("SpinHeart", 262f, 150f, 36f) })
        {
            // The picture is chosen by the name: one containing "Heart", in that exact case, gets
            // the heart and the others the star. Renaming an entry can change its art.
            var s = Ui.Image(name, deco, name.Contains("Heart", StringComparison.Ordinal) ? "spa/heart" : "spa/star", x, y, size);
            s.Img().SortingOrder = DecorLayer;
            s.AddComponent<Rotate>();
        }
        foreach (var (name, x, y, tint) in new[] { ("CountBubble1", -598f, -3f, 0xFFB3DEu), ("CountBubble2", -530f, 2f, 0xC9B8FFu) })
        {
            var h = Ui.Image(name, deco, "characters/bubble", x, y, 62);
            h.Img().Color = Color.FromHex(tint);
            h.Img().SortingOrder = DecorLayer;
            // A glint where a number once sat: a bubble that counts reads as a score to a child.
            var glint = Ui.Image("Glint", h, "spa/sparkle", -12, 12, 20);
            // The glint needs its own sorting order, since setting the bubble's order through its
            // image does not reach the child.
            glint.Img().SortingOrder = DecorLayer;
            h.AddComponent<CatMove>();
        }
    }
}
