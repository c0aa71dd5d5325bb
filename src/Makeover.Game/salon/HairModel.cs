using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Catalog;
using Makeover.Game.Core;

namespace Makeover.Game.Salon;

/// <summary>
/// The girl's hair as strands on her figure: a root on her head each, a length, a curl and a colour per
/// segment, simulated as a few constrained points (gravity, the drier's air, the comb, her head in the way)
/// and drawn as textured strips under a cap of the item's own art. Every salon tool edits the style here.
/// Positions are frame pixels, as the pointer's.
/// </summary>
public sealed partial class HairModel : Behaviour
{
    // The body canvas point the figure's origin sits on.
    private const float CanvasCentreX = CharacterLayout.CanvasWidth / 2, CanvasCentreY = CharacterLayout.CanvasHeight / 2;

    /// <summary>The head's centre on the body canvas: clips sit relative to it.</summary>
    public static readonly Vector2 HeadCentre = new(300f, 230f);

    // The head strands drape round (canvas): wider than the face, down past the chin.
    private static readonly Vector2 HeadOval = new(300f, 240f), HeadRadii = new(135f, 175f);

    private const float GrowPerSecond = 45f, CurlPerSecond = 0.9f, FoamPerRub = 0.35f, DryPerSecond = 0.35f;

    private readonly List<HairStrand> strands = [];
    private readonly List<HairClip> clips = [];
    private HairStyle asDrawn = new();
    private bool placed;
    private Matrix3x2 canvasToFrame = Matrix3x2.Identity;
    private float scale = 1;

    public int Girl { get; private set; }
    public int HairItem { get; private set; }

    /// <summary>Holds the cap, the strands and the clips; drawn where it sits among the figure's layers.</summary>
    public SceneObject Node { get; private set; } = null!;

    public Image Cap { get; private set; } = null!;

    /// <summary>Her hair's own colour, at the roots: the girl's, or the paint pot's the hair item wears.</summary>
    public Color Natural { get; set; }

    /// <summary>Her hair colour moved to the hue of a paint pot, as the art's tint does: lightness kept.</summary>
    public static Color InPot(Color hair, Color pot)
    {
        float max = MathF.Max(pot.R, MathF.Max(pot.G, pot.B)), min = MathF.Min(pot.R, MathF.Min(pot.G, pot.B));
        if (max - min < 1e-3f) return hair;
        float hue = max == pot.R ? (pot.G - pot.B) / (max - min) : max == pot.G ? 2 + (pot.B - pot.R) / (max - min) : 4 + (pot.R - pot.G) / (max - min);
        float value = MathF.Max(hair.R, MathF.Max(hair.G, hair.B));
        return Color.FromHsv(hue / 6f, (max - min) / max, MathF.Max(value, 0.45f));
    }
    public StripRenderer Strips { get; private set; } = null!;

    public static HairModel Attach(SceneObject figure, int girl, int hairItem, HairStyle? style)
    {
        var model = figure.AddComponent<HairModel>();
        model.Girl = Math.Clamp(girl, 0, CharacterLayout.CharacterCount - 1);
        model.Natural = CharacterLayout.HairTint[model.Girl];
        model.HairItem = Math.Clamp(hairItem, 0, HairShapes.Items - 1);
        model.Build(figure);
        model.asDrawn = model.NaturalStyle();
        model.Apply(style ?? model.asDrawn);
        return model;
    }

    /// <summary>
    /// Draws the hair in place of <paramref name="art"/>, a layer of the figure showing the hair item: the style
    /// goes into its place among the layers, and the item's own picture is no longer drawn.
    /// </summary>
    public void Replace(Image art)
    {
        var layer = art.Owner;
        Node.SetParent(layer);
        Node.LocalPosition = -layer.LocalPosition;
        // The cap is the layer's own picture, in whatever paint pot it wears.
        if (art.Sprite != null) Cap.Sprite = art.Sprite;
        art.Enabled = false;
    }

    private void Build(SceneObject figure)
    {
        Node = new SceneObject("Hairdo", figure);
        var cap = Widgets.CharacterFigure.Place("HairCap", Node, StudioLayout.Hair with { Sprite = StudioCatalog.Items("hair")[HairItem].Art(Girl) });
        Cap = cap.GetComponent<Image>()!;
        // The cap is the art down to the line the strands' roots lie above.
        Cap.FillMethod = FillMethod.VerticalFromTop;
        float capTop = StudioLayout.Hair.Y - StudioLayout.Hair.Height / 2;
        Cap.FillAmount = (HairShapes.CapLine - capTop) / StudioLayout.Hair.Height;
        var strips = new SceneObject("Strands", Node);
        Strips = strips.AddComponent<StripRenderer>();
        Strips.Sprite = ArtCatalog.Get("salon/strand");
        Strips.FramePixels = true;
        ClipNode = new SceneObject("Clips", Node);
        foreach (var root in HairShapes.Of(HairItem, Girl))
            strands.Add(new HairStrand(new Vector2(root.X, root.Y), MathF.Abs(root.X - 300f) <= 100f && root.Y + root.Length < 300f, root.FallX));
    }

    private SceneObject ClipNode { get; set; } = null!;

    private HairStyle NaturalStyle()
    {
        var style = new HairStyle();
        foreach (var root in HairShapes.Of(HairItem, Girl))
            style.Strands.Add(new StrandStyle { Length = root.Length, Curl = root.Curl, Colours = [] });
        return style;
    }

    private void Apply(HairStyle style)
    {
        for (int i = 0; i < strands.Count; i++)
        {
            var s = strands[i];
            var natural = asDrawn.Strands[i];
            var given = i < style.Strands.Count ? style.Strands[i] : natural;
            s.Length = Math.Clamp(given.Length, 1f, HairStyle.MaxLength);
            s.Curl = Math.Clamp(given.Curl, 0f, 1f);
            Array.Clear(s.Colour);
            var colours = given.Colours ?? [];
            for (int k = 0; k < colours.Length && k < s.Colour.Length; k++) s.Colour[k] = colours[k] & 0xFFFFFF;
            s.Foam = 0;
            s.Tangled = false;
        }
        clips.Clear();
        clips.AddRange(style.Clips.Take(HairStyle.MaxClips));
        placed = false;
        ShowClips();
    }

    /// <summary>A snapshot to keep in the look.</summary>
    public HairStyle Style
    {
        get
        {
            var style = new HairStyle();
            foreach (var s in strands)
            {
                var colours = s.Colours.ToArray();
                int used = colours.Length;
                while (used > 0 && colours[used - 1] == 0) used--;
                style.Strands.Add(new StrandStyle { Length = s.Length, Curl = s.Curl, Colours = colours[..used] });
            }
            style.Clips.AddRange(clips);
            return style;
        }
    }

    public IReadOnlyList<HairStrand> Strands => strands;
    public IReadOnlyList<HairClip> Clips => clips;

    /// <summary>0..1 of the head covered in foam.</summary>
    public float Foam => strands.Count == 0 ? 0 : strands.Average(s => s.Foam);

    public float Wetness => strands.Count == 0 ? 0 : strands.Average(s => s.Wet);

    public int Tangles => strands.Count(s => s.Tangled);

    public event Action? Changed;

    /// <summary>Back to the hair she came in with: the item as drawn, dry, no foam, no clips.</summary>
    public void AsDrawn()
    {
        Apply(asDrawn);
        foreach (var s in strands) s.Wet = 0;
        Changed?.Invoke();
    }

    /// <summary>A scissor stroke: every strand it crosses ends where it crossed it. Returns how many were cut.</summary>
    public int Cut(Vector2 from, Vector2 to)
    {
        Place();
        int cut = 0;
        foreach (var s in strands)
        {
            var path = s.Path;
            for (int k = 0; k + 1 < path.Length; k++)
            {
                if (!Cross(from, to, path[k], path[k + 1], out float t)) continue;
                float length = k * HairStrand.SegmentLength + t * s.SegmentStyleLength(k);
                if (length < s.Length - 2f)
                {
                    int before = s.Segments;
                    s.Length = MathF.Max(length, 4f);
                    for (int j = s.Segments; j < before; j++) s.Colour[j] = 0;
                    Trimmed?.Invoke(s, path[k] + (path[k + 1] - path[k]) * t, path[before]);
                    cut++;
                }
                break;
            }
        }
        if (cut > 0) Changed?.Invoke();
        return cut;
    }

    /// <summary>A strand was cut: where, and where its old tip was (for the piece that falls).</summary>
    public event Action<HairStrand, Vector2, Vector2>? Trimmed;

    /// <summary>The potion: strands it touches grow slowly, to long hair at most. Returns how many grew.</summary>
    public int Grow(Vector2 at, float radius, float seconds) =>
        Edit(at, radius, s =>
        {
            if (s.Length >= HairStyle.MaxLength) return false;
            s.Length = MathF.Min(HairStyle.MaxLength, s.Length + GrowPerSecond * seconds);
            return true;
        });

    /// <summary>The tongs: strands they pass curl. Returns how many.</summary>
    public int Curl(Vector2 at, float radius, float seconds) =>
        Edit(at, radius, s =>
        {
            if (s.Curl >= 1) return false;
            s.Curl = MathF.Min(1, s.Curl + CurlPerSecond * seconds);
            return true;
        });

    /// <summary>The straightener: strands it passes straighten. Returns how many.</summary>
    public int Straighten(Vector2 at, float radius, float seconds) =>
        Edit(at, radius, s =>
        {
            if (s.Curl <= 0) return false;
            s.Curl = MathF.Max(0, s.Curl - CurlPerSecond * seconds);
            return true;
        });

    /// <summary>Spray or brush: the segments reached take the colour. Returns how many strands it reached.</summary>
    public int Paint(Vector2 at, float radius, Color colour)
    {
        uint rgb = Rgb(colour);
        if (rgb == 0) rgb = 1; // black stays a colour, not her own
        return Segments(at, radius, (s, k) =>
        {
            if (s.Colour[k] == rgb) return false;
            s.Colour[k] = rgb;
            return true;
        });
    }

    /// <summary>Foam where she rubs. Returns how many strands took foam.</summary>
    public int Shampoo(Vector2 at, float radius) =>
        Edit(at, radius, s =>
        {
            if (s.Foam >= 1) return false;
            s.Foam = MathF.Min(1, s.Foam + FoamPerRub);
            return true;
        }, changed: false);

    /// <summary>Water: foam and colour run off where it goes, and she gets wet. A washed strand tangles. Returns how many it reached.</summary>
    public int Rinse(Vector2 at, float radius)
    {
        bool recoloured = false;
        int reached = Segments(at, radius, (s, k) =>
        {
            s.Wet = 1;
            if (s.Foam > 0)
            {
                s.Foam = 0;
                s.Tangled = true;
            }
            if (s.Colour[k] != 0)
            {
                s.Colour[k] = 0;
                recoloured = true;
            }
            return true;
        }, changed: false);
        if (recoloured) Changed?.Invoke();
        return reached;
    }

    /// <summary>The drier from <paramref name="from"/> aimed at <paramref name="towards"/>: strands in its air lift and sway, and dry.</summary>
    public void Blow(Vector2 from, Vector2 towards, float seconds)
    {
        Place();
        var dir = towards - from;
        if (dir.LengthSquared() < 1e-4f) return;
        dir = Vector2.Normalize(dir);
        float reach = Vector2.Distance(from, towards) + 220f * scale;
        float sway = MathF.Sin((float)Time.Elapsed * 9f);
        var side = new Vector2(-dir.Y, dir.X);
        foreach (var s in strands)
        {
            var path = s.Path;
            bool inAir = false;
            for (int k = 1; k < path.Length; k++)
            {
                var d = path[k] - from;
                float along = Vector2.Dot(d, dir);
                if (along < 0 || along > reach) continue;
                float across = MathF.Abs(Vector2.Dot(d, side));
                if (across > 40f * scale + along * 0.45f) continue;
                inAir = true;
                float push = (1 - along / reach) * 2600f * scale;
                s.Points[k] += (dir + side * (0.5f * sway)) * push * seconds * seconds * 60f;
            }
            if (inAir) s.Wet = MathF.Max(0, s.Wet - DryPerSecond * seconds);
        }
    }

    /// <summary>The comb from one point to the next: strands near it follow, tangles come out.</summary>
    public void Comb(Vector2 from, Vector2 to)
    {
        Place();
        var move = to - from;
        float reach = 26f * scale;
        foreach (var s in strands)
        {
            var path = s.Path;
            bool combed = false;
            for (int k = 1; k < path.Length; k++)
            {
                if (DistanceToSegment(path[k], from, to) > reach) continue;
                combed = true;
                s.Points[k] += move * 0.6f;
            }
            if (combed) s.Tangled = false;
        }
    }

    public void AddClip(HairClip clip)
    {
        if (clips.Count >= HairStyle.MaxClips || !HairStyle.ClipKinds.Contains(clip.Kind)) return;
        clips.Add(clip);
        ShowClips();
        Changed?.Invoke();
    }

    public bool MoveClip(int index, HairClip to)
    {
        if (index < 0 || index >= clips.Count || !HairStyle.ClipKinds.Contains(to.Kind)) return false;
        clips[index] = to;
        ShowClips();
        Changed?.Invoke();
        return true;
    }

    public void RemoveClip(int index)
    {
        if (index < 0 || index >= clips.Count) return;
        clips.RemoveAt(index);
        ShowClips();
        Changed?.Invoke();
    }

    /// <summary>Frame pixel of a body canvas point, as she stands now.</summary>
    public Vector2 CanvasToFrame(Vector2 canvas)
    {
        Measure();
        return Vector2.Transform(canvas, canvasToFrame);
    }

    /// <summary>Each strand a segment of which lies within reach, edited once; returns how many strands it changed.</summary>
    private int Edit(Vector2 at, float radius, Func<HairStrand, bool> edit, bool changed = true)
    {
        HairStrand? last = null;
        bool result = false;
        return Segments(at, radius, (s, _) =>
        {
            if (!ReferenceEquals(s, last)) (last, result) = (s, edit(s));
            return result;
        }, changed);
    }

    /// <summary>Each segment whose middle lies within reach; returns how many strands had one.</summary>
    private int Segments(Vector2 at, float radius, Func<HairStrand, int, bool> edit, bool changed = true)
    {
        Place();
        int touched = 0;
        float r2 = radius * radius;
        foreach (var s in strands)
        {
            var path = s.Path;
            bool any = false;
            for (int k = 0; k + 1 < path.Length; k++)
                if (Vector2.DistanceSquared((path[k] + path[k + 1]) / 2, at) <= r2 && edit(s, k)) any = true;
            if (any) touched++;
        }
        if (touched > 0 && changed) Changed?.Invoke();
        return touched;
    }

    private static uint Rgb(Color c) =>
        ((uint)Math.Clamp(MathF.Round(c.R * 255), 0, 255) << 16) | ((uint)Math.Clamp(MathF.Round(c.G * 255), 0, 255) << 8) | (uint)Math.Clamp(MathF.Round(c.B * 255), 0, 255);

    private static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d, out float t)
    {
        t = 0;
        var r = b - a;
        var s = d - c;
        float den = r.X * s.Y - r.Y * s.X;
        if (MathF.Abs(den) < 1e-6f) return false;
        var ac = c - a;
        float u = (ac.X * s.Y - ac.Y * s.X) / den;
        t = (ac.X * r.Y - ac.Y * r.X) / den;
        return u >= 0 && u <= 1 && t >= 0 && t <= 1;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
