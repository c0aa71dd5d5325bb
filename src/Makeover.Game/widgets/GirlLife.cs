using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;

namespace Makeover.Game.Widgets;

/// <summary>
/// Keeps a figure alive: blinking, breathing, eyes after the pointer, and the reactions of <see cref="Reactions"/>.
/// It moves the figure by offsets on top of wherever others put it, so tweens on it still land.
/// </summary>
public sealed class GirlLife : Behaviour
{
    private const float BlinkShut = 0.12f, BreathPeriod = 3.6f, SwayPeriod = 5.3f;
    private const float MoveSeconds = 0.4f;
    private const float LookReach = 4.5f, LookNear = 520f, PoseTilt = 6f;

    internal sealed class Eye
    {
        public required SceneObject White, Iris, Lash, Lid;
        public required Sprite Closed, Happy, Squeezed;
        public Vector3 IrisHome;
    }

    internal Eye[] eyes = [];
    internal SceneObject? mouth;
    internal Sprite[] mouths = [];
    internal Image? body;
    internal Image[] pieces = [];
    private Image? lipstick, eyeMakeup;
    private Color tint = Color.White;

    private readonly Random random = new();
    private float untilBlink, blinkLeft, reactionLeft, reactionLength, clock;
    private bool blinkAgain, secondBlink;
    private string? next;
    private Vector3 written, offset;
    private float writtenTilt, tiltOffset;
    private bool placed;

    /// <summary>How a reaction's clip is played; the scene that builds the girl says.</summary>
    public Action<string>? PlaySound { get; set; }

    /// <summary>Which girl she is (0..2).</summary>
    public int Girl { get; internal set; }

    /// <summary>
    /// The mouth her voice gives her now, or null while she is silent; the scene that gives her a voice says.
    /// It goes over the reaction's mouth and gives it back once she stops.
    /// </summary>
    public Func<MouthLook?>? Speech { get; set; }

    /// <summary>The mouth drawn now: the one she speaks with, else the reaction's.</summary>
    public MouthLook MouthShown { get; private set; }

    public EyeLook Eyes { get; private set; }
    public MouthLook Mouth { get; private set; }
    public BodyMove Move { get; private set; }
    /// <summary>The reaction on her face now, or null.</summary>
    public string? Reacting { get; private set; }
    public int Blinks { get; private set; }

    /// <summary>Each reaction as it starts (not when one showing is drawn out).</summary>
    public event Action<Reaction>? Reacted;

    protected override void Awake() => untilBlink = 0.8f + (float)random.NextDouble() * 2.4f;

    /// <summary>
    /// Shows a reaction at once, over any other; never waits for anything. The one already showing is only
    /// drawn out, not started again, so a tool held on her does not repeat the sound every step.
    /// </summary>
    public void React(Reaction r)
    {
        if (Reacting == r.Name)
        {
            reactionLeft = MathF.Max(reactionLeft, r.Seconds * 0.5f);
            return;
        }
        Reacting = r.Name;
        next = r.Then;
        reactionLeft = reactionLength = r.Seconds;
        // Calm mode: the face still answers, the body keeps still.
        Move = Core.GrownUpChoices.Calm ? BodyMove.Still : r.Move;
        Show(r.Eyes, r.Mouth);
        PlaySound?.Invoke(r.Sound);
        Reacted?.Invoke(r);
    }

    public void React(string name) => React(Reactions.Get(name));

    /// <summary>
    /// The makeup drawn over her mouth and eyes: art for the resting mouth and open eyes, so it is hidden while
    /// a mouth or lids it does not fit show (the reaction's mouth is seen instead), and it takes her tint.
    /// </summary>
    public void Wear(Image? lips, Image? eyes)
    {
        lipstick = lips;
        eyeMakeup = eyes;
    }

    /// <summary>Shows a reaction once the one on her face ends, or now if none is.</summary>
    public void Then(string name)
    {
        if (Reacting == null) React(name);
        else next = name;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        clock += dt;
        // The body's tint (a pressed button, a dimmed girl) goes over the face pieces too.
        if (body != null && body.Color != tint)
        {
            tint = body.Color;
            foreach (var piece in pieces) piece.Color = tint;
        }
        if (Reacting != null)
        {
            reactionLeft -= dt;
            if (reactionLeft <= 0)
            {
                Reacting = null;
                Move = BodyMove.Still;
                Show(EyeLook.Open, MouthLook.Rest);
                if (next != null) { var n = next; next = null; React(n); }
            }
        }
        else Blink(dt);
        DrawMouth(Speech?.Invoke() ?? Mouth);
        if (Eyes is EyeLook.Open or EyeLook.Wink) Look();
        // Closed lips under the lipstick: a kiss keeps the colour the child just chose.
        Fit(lipstick, MouthShown is MouthLook.Rest or MouthLook.Smile or MouthLook.Kiss);
        Fit(eyeMakeup, Eyes == EyeLook.Open);
        Breathe();
    }

    private void Blink(float dt)
    {
        if (blinkLeft > 0)
        {
            blinkLeft -= dt;
            if (blinkLeft > 0) return;
            Show(EyeLook.Open, Mouth);
            if (blinkAgain) { blinkAgain = false; secondBlink = true; untilBlink = 0.14f; }
            else untilBlink = 2f + (float)random.NextDouble() * 3.5f;
            return;
        }
        untilBlink -= dt;
        if (untilBlink > 0) return;
        Blinks++;
        blinkLeft = BlinkShut;
        // Now and then twice in a row, never three times.
        blinkAgain = !secondBlink && random.Next(4) == 0;
        secondBlink = false;
        Show(EyeLook.Closed, Mouth);
    }

    private void Show(EyeLook look, MouthLook m)
    {
        Eyes = look;
        Mouth = m;
        for (int i = 0; i < eyes.Length; i++)
        {
            var e = eyes[i];
            var lid = look == EyeLook.Wink ? (i == 1 ? EyeLook.Happy : EyeLook.Open) : look;
            bool open = lid == EyeLook.Open;
            e.White.SetActive(open);
            e.Iris.SetActive(open);
            e.Lash.SetActive(open);
            e.Lid.SetActive(!open);
            if (!open) e.Lid.Img().Sprite = lid switch { EyeLook.Happy => e.Happy, EyeLook.Squeezed => e.Squeezed, _ => e.Closed };
        }
        DrawMouth(Speech?.Invoke() ?? m);
    }

    private void DrawMouth(MouthLook m)
    {
        if (mouth == null || (m == MouthShown && mouth.ActiveSelf == (m != MouthLook.Rest))) return;
        MouthShown = m;
        mouth.SetActive(m != MouthLook.Rest);
        if (m != MouthLook.Rest) mouth.Img().Sprite = mouths[(int)m];
    }

    private void Fit(Image? makeup, bool fits)
    {
        if (makeup == null) return;
        var c = fits ? tint : tint.WithAlpha(0);
        if (makeup.Color != c) makeup.Color = c;
    }

    private void Look()
    {
        var cam = Camera.Main;
        if (cam == null || eyes.Length == 0) return;
        var at = cam.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0));
        var mid = (eyes[0].White.Position + eyes[^1].White.Position) / 2;
        var d = new Vector2(at.X - mid.X, at.Y - mid.Y);
        float len = d.Length();
        var shift = Vector3.Zero;
        if (len > 1f && len < LookNear)
        {
            var dir = d / len * MathF.Min(1f, len / 120f) * LookReach;
            // The figure may be mirrored by a twirl; her eyes still look at the pointer.
            var s = Owner.LossyScale;
            shift = new Vector3(MathF.Sign(s.X) * dir.X, dir.Y * 0.7f, 0);
        }
        foreach (var e in eyes) e.Iris.LocalPosition = e.IrisHome + shift;
    }

    // Only her position and tilt move: the studios tween her scale (the dice's whirl), and two writers of one
    // scale would compound.
    private void Breathe()
    {
        var o = Owner;
        // Someone else moved her since our last write: their value is the new base.
        var basePos = placed && o.LocalPosition == written ? written - offset : o.LocalPosition;
        var angles = o.LocalEulerAngles;
        float baseTilt = placed && angles.Z == writtenTilt ? writtenTilt - tiltOffset : angles.Z;
        float unit = MathF.Abs(o.LocalScale.Y) * 10f;
        float rise = MathF.Sin(clock * MathF.Tau / BreathPeriod) * 0.22f * unit;
        float sway = MathF.Sin(clock * MathF.Tau / SwayPeriod) * 0.15f * unit;
        // A hop or a bounce is over in its first moments, the face stays: she is back in place for the
        // next tap long before the reaction ends.
        float moved = reactionLength - reactionLeft;
        // A stretch is slow: it takes the whole reaction, no tool is in play while she yawns.
        float moveLength = Move is BodyMove.Stretch ? reactionLength : MathF.Min(MoveSeconds, reactionLength);
        float p = Move is BodyMove.Still ? 0f : Math.Clamp(moved / moveLength, 0f, 1f);
        bool pose = Move is BodyMove.Lean or BodyMove.Tilt or BodyMove.Reach;
        if (p >= 1f && !pose && Move is not (BodyMove.Giggle or BodyMove.Shiver)) Move = BodyMove.Still;
        // A pose comes on quickly, holds, and lets go before the reaction ends.
        float held = pose ? Smooth(MathF.Min(moved / 0.2f, reactionLeft / 0.25f)) : 0f;
        float tilt = 0f;
        switch (Move)
        {
            case BodyMove.Hop: rise += MathF.Abs(MathF.Sin(p * MathF.PI * 2)) * 3f * unit; break;
            case BodyMove.Bounce: rise += MathF.Abs(MathF.Sin(p * MathF.PI)) * 1.5f * unit; break;
            case BodyMove.Giggle: rise += MathF.Abs(MathF.Sin(clock * 22f)) * 0.6f * unit; break;
            case BodyMove.Shiver: sway += MathF.Sin(clock * 70f) * 0.5f * unit; break;
            case BodyMove.Flinch: rise -= MathF.Sin(p * MathF.PI) * 1.2f * unit; break;
            case BodyMove.Stretch: rise += MathF.Sin(p * MathF.PI) * 1.2f * unit; break;
            case BodyMove.Lean: tilt = PoseTilt * held; break;
            case BodyMove.Tilt: tilt = -PoseTilt * held; rise += held * 0.8f * unit; break;
            case BodyMove.Reach: rise += held * 2f * unit; break;
            case BodyMove.Twirl:
                sway += MathF.Sin(p * MathF.Tau * 2) * 2f * unit;
                rise += MathF.Abs(MathF.Sin(p * MathF.PI)) * 1.5f * unit;
                break;
        }
        // She tips over her feet, not round her middle.
        if (tilt != 0f)
        {
            float h = CharacterLayout.CanvasHeight / 2 * MathF.Abs(o.LocalScale.Y), a = tilt * MathF.PI / 180f;
            sway -= h * MathF.Sin(a);
            rise -= h * (1 - MathF.Cos(a));
        }
        tiltOffset = tilt;
        writtenTilt = baseTilt + tilt;
        if (angles.Z != writtenTilt) o.LocalEulerAngles = angles with { Z = writtenTilt };
        offset = new Vector3(sway, rise, 0);
        written = basePos + offset;
        o.LocalPosition = written;
        placed = true;
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3 - 2 * x);
    }
}
