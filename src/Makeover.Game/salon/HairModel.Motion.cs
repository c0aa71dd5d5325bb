using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Core;
using Makeover.Game.Widgets;

namespace Makeover.Game.Salon;

// How the strands hang and move, and how they are drawn.
public sealed partial class HairModel
{
    private const float Gravity = 1800f, Damping = 0.92f, StrandWidth = 24f;
    private const int Iterations = 4;
    private const float ShapeMemory = 0.03f;

    private Matrix3x2 frameToCanvas = Matrix3x2.Identity;
    private bool held;
    private readonly List<SceneObject> clipImages = [];

    protected override void Update()
    {
        var before = canvasToFrame;
        Measure();
        if (placed) Follow(before);
        Place();
        if (!held) Simulate(Math.Clamp(Time.DeltaTime, 0f, 1f / 30f));
        Draw();
    }

    /// <summary>
    /// Her whole hair moves with her (a turn, a step, a breath); only the rest is the hair's own swing. Edge-on,
    /// half way through a turn, the frame does not map back to her canvas: the hair is held where the last
    /// upright view had it and drawn squashed with her.
    /// </summary>
    private void Follow(in Matrix3x2 before)
    {
        bool upright = Upright(canvasToFrame);
        if (!held && !upright && Matrix3x2.Invert(before, out var back))
        {
            foreach (var s in strands)
                for (int k = 0; k <= s.Simulated; k++) s.Held[k] = Vector2.Transform(s.Points[k], back);
            held = true;
        }
        if (held)
        {
            foreach (var s in strands)
                for (int k = 0; k <= s.Simulated; k++) s.Points[k] = s.Previous[k] = Vector2.Transform(s.Held[k], canvasToFrame);
            held = !upright;
            return;
        }
        if (before == canvasToFrame || !Matrix3x2.Invert(before, out var undo)) return;
        var move = undo * canvasToFrame;
        foreach (var s in strands)
            for (int k = 0; k <= s.Simulated; k++)
            {
                s.Points[k] = Vector2.Transform(s.Points[k], move);
                s.Previous[k] = Vector2.Transform(s.Previous[k], move);
            }
    }

    /// <summary>Not squashed edge-on: the canvas maps back from the frame.</summary>
    private bool Upright(in Matrix3x2 m) => MathF.Abs(m.GetDeterminant()) > 0.2f * scale * scale;

    /// <summary>Where the body canvas lands in the frame now: the figure's transform, her breathing included.</summary>
    private void Measure()
    {
        var runtime = GameRuntime.Current;
        if (runtime == null || Node == null) return;
        var world = Node.WorldMatrix;
        Vector2 Frame(float cx, float cy) => runtime.WorldToFrame(Vector3.Transform(new Vector3(cx - CanvasCentreX, CanvasCentreY - cy, 0), world));
        var o = Frame(0, 0);
        var x = Frame(1, 0) - o;
        var y = Frame(0, 1) - o;
        canvasToFrame = new Matrix3x2(x.X, x.Y, y.X, y.Y, o.X, o.Y);
        Matrix3x2.Invert(canvasToFrame, out frameToCanvas);
        // Her height, not her area: a turn squashes her width only.
        scale = y.Length();
    }

    /// <summary>The strands at rest where they hang, the first time they are needed.</summary>
    private void Place()
    {
        if (placed) return;
        Measure();
        placed = true;
        foreach (var s in strands)
        {
            var root = Vector2.Transform(s.CanvasRoot, canvasToFrame);
            s.Points[0] = s.Previous[0] = root;
            var dir = RestDirection(s);
            int n = s.Segments;
            for (int k = 1; k <= n; k++)
            {
                var p = s.Points[k - 1] + (k == 1 ? dir : Down()) * Rest(s, k - 1) + Fan(s, k);
                if (!s.Fringe) p = OutsideHead(p);
                s.Points[k] = s.Previous[k] = p;
            }
            s.Simulated = n;
        }
    }

    private Vector2 Down()
    {
        var d = Vector2.TransformNormal(new Vector2(0, 1), canvasToFrame);
        return d.LengthSquared() > 0 ? Vector2.Normalize(d) : new Vector2(0, 1);
    }

    /// <summary>A strand leaves her head outwards, then falls.</summary>
    private Vector2 RestDirection(HairStrand s)
    {
        var out_ = s.CanvasRoot - HeadOval;
        out_ = out_.LengthSquared() > 0 ? Vector2.Normalize(out_) : Vector2.Zero;
        var canvasDir = Vector2.Normalize(out_ * 0.6f + new Vector2(0, 1));
        var d = Vector2.TransformNormal(canvasDir, canvasToFrame);
        return d.LengthSquared() > 0 ? Vector2.Normalize(d) : new Vector2(0, 1);
    }

    private const int FanSegments = 4;

    /// <summary>Over its first few segments a strand from the rim of the cap moves out to the column it falls in.</summary>
    private Vector2 Fan(HairStrand s, int k) =>
        k > FanSegments ? Vector2.Zero : Vector2.TransformNormal(new Vector2((s.FallX - s.CanvasRoot.X) / FanSegments, 0), canvasToFrame);

    /// <summary>A segment's length in the frame: curls take up some of it.</summary>
    private float Rest(HairStrand s, int k) => s.SegmentStyleLength(k) * scale * (1 - CurlTakesUp * s.Curl);

    /// <summary>How much of a strand's length its tightest curl takes up.</summary>
    internal const float CurlTakesUp = 0.35f;

    private Vector2 OutsideHead(Vector2 frame)
    {
        if (!Upright(canvasToFrame)) return frame;
        var c = Vector2.Transform(frame, frameToCanvas);
        var e = (c - HeadOval) / HeadRadii;
        float len = e.Length();
        if (len >= 1 || len < 1e-4f) return frame;
        return Vector2.Transform(HeadOval + e / len * HeadRadii, canvasToFrame);
    }

    private void Simulate(float dt)
    {
        var g = Down() * Gravity * scale * dt * dt;
        foreach (var s in strands)
        {
            int n = s.Segments;
            for (int k = s.Simulated + 1; k <= n; k++) s.Points[k] = s.Previous[k] = s.Points[k - 1] + Down() * 0.5f;
            s.Simulated = n;
            var root = Vector2.Transform(s.CanvasRoot, canvasToFrame);
            s.Points[0] = s.Previous[0] = root;
            var dir = RestDirection(s);
            var shape = root;
            for (int k = 1; k <= n; k++)
            {
                var v = (s.Points[k] - s.Previous[k]) * Damping;
                s.Previous[k] = s.Points[k];
                // Styled hair remembers how it falls: a little pull back to it settles any fold.
                shape += (k == 1 ? dir : Down()) * Rest(s, k - 1) + Fan(s, k);
                if (!s.Fringe) shape = OutsideHead(shape);
                s.Points[k] += v + g + (shape - s.Points[k]) * ShapeMemory;
            }
            for (int it = 0; it < Iterations; it++)
            {
                for (int k = 1; k <= n; k++)
                {
                    float rest = Rest(s, k - 1);
                    var d = s.Points[k] - s.Points[k - 1];
                    float len = d.Length();
                    var p = len > 1e-5f ? s.Points[k - 1] + d / len * rest : s.Points[k - 1] + Down() * rest;
                    // Near the root the hair is stiff: it keeps leaving her head the way it grows.
                    if (k == 1) p = Vector2.Lerp(p, root + dir * rest, 0.6f);
                    if (!s.Fringe) p = OutsideHead(p);
                    s.Points[k] = p;
                }
            }
        }
    }

    private void Draw()
    {
        Strips.Clear();
        foreach (var s in strands) DrawStrand(s, Natural);
    }

    private void DrawStrand(HairStrand s, Color natural)
    {
        int n = s.Segments;
        // Tight curls need more points a segment to stay round.
        int sub = s.Curl > 0.5f ? 6 : s.Curl > 0.05f || s.Tangled ? 3 : 1;
        int samples = n * sub + 1;
        var points = Strips.Add(samples * 2);
        float wave = (90f - 40f * s.Curl) * scale, amplitude = s.Curl * 9f * scale;
        float arc = 0, total = 0;
        for (int k = 0; k < n; k++) total += Vector2.Distance(s.Points[k], s.Points[k + 1]);
        total = MathF.Max(total, 1e-3f);
        var lastDir = Down();
        for (int i = 0; i < samples; i++)
        {
            int k = Math.Min(i / sub, n - 1);
            float f = i == samples - 1 ? 1 : (i - k * sub) / (float)sub;
            var a = s.Points[k];
            var b = s.Points[k + 1];
            var p = Vector2.Lerp(a, b, f);
            var along = b - a;
            if (along.LengthSquared() > 1e-6f) lastDir = Vector2.Normalize(along);
            var side = new Vector2(-lastDir.Y, lastDir.X);
            if (i > 0) arc += Vector2.Distance(p, PreviousSample(s, i - 1, sub, n));
            float t = arc / total;
            if (amplitude > 0) p += side * (amplitude * MathF.Sin(arc / wave * MathF.Tau) * MathF.Min(1, t * 4));
            if (s.Tangled) p += side * (3f * scale * MathF.Sin(i * 2.7f + s.CanvasRoot.X));
            float half = StrandWidth * scale * (1 - 0.6f * t * t) / 2;
            var colour = Shade(s, Math.Min(k, n - 1), natural, t);
            points[2 * i] = new StripVertex(p - side * half, new Vector2(0, t), colour);
            points[2 * i + 1] = new StripVertex(p + side * half, new Vector2(1, t), colour);
        }
    }

    private static Vector2 PreviousSample(HairStrand s, int i, int sub, int n)
    {
        int k = Math.Min(i / sub, n - 1);
        float f = (i - k * sub) / (float)sub;
        return Vector2.Lerp(s.Points[k], s.Points[k + 1], f);
    }

    /// <summary>Her colour darkening towards the tips as the art's does, or the dye; darker wet, whiter under foam.</summary>
    private static Color Shade(HairStrand s, int k, Color natural, float t)
    {
        uint dye = s.Colour[k];
        var c = dye != 0 ? Color.FromHex(dye) : natural;
        float shade = 1 - 0.22f * t;
        if (s.Wet > 0) shade *= 1 - 0.25f * s.Wet;
        c = new Color(c.R * shade, c.G * shade, c.B * shade);
        return s.Foam > 0 ? Color.Lerp(c, Color.White, 0.85f * s.Foam) : c;
    }

    /// <summary>A clip of <paramref name="kind"/> at a frame point, as the style keeps it.</summary>
    public HairClip ClipAt(string kind, Vector2 frame)
    {
        Measure();
        var c = Vector2.Transform(frame, frameToCanvas) - HeadCentre;
        return new HairClip(kind, c.X, -c.Y);
    }

    /// <summary>Where a clip sits in the frame now.</summary>
    public Vector2 FrameOf(HairClip clip) => CanvasToFrame(HeadCentre + new Vector2(clip.X, -clip.Y));

    private void ShowClips()
    {
        foreach (var image in clipImages) SceneObject.Destroy(image);
        clipImages.Clear();
        foreach (var clip in clips)
        {
            string key = "salon/clip_" + clip.Kind;
            var (w, h) = ArtCatalog.Size(key);
            clipImages.Add(Ui.Image("Clip", ClipNode, key, HeadCentre.X + clip.X - CanvasCentreX, CanvasCentreY - HeadCentre.Y + clip.Y, w, h));
        }
    }
}
