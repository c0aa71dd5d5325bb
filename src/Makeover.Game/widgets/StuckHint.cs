using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Game.Widgets;

/// <summary>
/// The pointing hand that shows a stuck child the next move: after <see cref="IdleSeconds"/> without a press it
/// chimes and points at <see cref="Next"/>, and when <see cref="Onto"/> gives a place, it travels there and rubs,
/// as the child would carry the tool. Any press hides it and starts the wait again. The hand is art only, never
/// a pointer target, and it steps aside from the demo banner so the banner never covers it.
/// </summary>
public sealed class StuckHint : Behaviour
{
    public const float IdleSeconds = 6f;
    private const float HandWidth = 96;
    // The fingertip sits at the art's upper left: the hand's centre goes down and right of the target.
    private static readonly Vector2 TipOffset = new(30, -40);

    /// <summary>What to tap or take next; nothing shows while it gives nothing on screen.</summary>
    public Func<SceneObject?> Next = static () => null;

    /// <summary>Where to bring what <see cref="Next"/> gives, for a tool that is carried.</summary>
    public Func<SceneObject?>? Onto;

    private sealed class Held { public AudioClip? chime; public Func<SceneObject?>? covering; }

    /// <summary>The chime; the scene's sound manager registers it, so the widget need not know the audio layer.</summary>
    public static AudioClip? ChimeClip
    {
        get => GameSession.Current.Get<Held>().chime;
        set => GameSession.Current.Get<Held>().chime = value;
    }

    /// <summary>What is drawn over everything and would cover the hand (the demo banner while shown).</summary>
    public static Func<SceneObject?>? Covering
    {
        get => GameSession.Current.Get<Held>().covering;
        set => GameSession.Current.Get<Held>().covering = value;
    }

    private SceneObject hand = null!;
    private AudioSource chime = null!;
    private int presses;
    private float idle;
    private float shownFor;

    /// <summary>The hand's image (a root of its own, so it stays in frame coordinates).</summary>
    public SceneObject Hand => hand;

    public bool Showing => hand.ActiveSelf;

    /// <summary>Each time the hand comes up: the girl can say something encouraging with it.</summary>
    public event Action? Shown;

    /// <summary>What the hand points at now: the next thing, or the place it is carried to.</summary>
    public SceneObject? PointsAt { get; private set; }

    public static StuckHint Add(SceneObject owner, Func<SceneObject?> next, Func<SceneObject?>? onto = null)
    {
        var hint = owner.AddComponent<StuckHint>();
        hint.Next = next;
        hint.Onto = onto;
        hint.hand = Ui.Image("StuckHand", null, "spa/hand_hint", 0, 0, HandWidth);
        // Over the scene and its popups, under the settings and the ads.
        hint.hand.Img().SortingOrder = Layers.Popup + 90;
        hint.hand.SetActive(false);
        hint.chime = hint.hand.AddComponent<AudioSource>();
        return hint;
    }

    protected override void OnEnable()
    {
        idle = 0;
        presses = Input.PointerPresses;
    }

    protected override void OnDisable() => Hide();

    protected override void OnDestroy()
    {
        if (hand is { IsDestroyed: false }) SceneObject.Destroy(hand);
    }

    protected override void Update()
    {
        int p = Input.PointerPresses;
        if (p != presses || Input.PointerHeld)
        {
            presses = p;
            idle = 0;
            Hide();
            return;
        }
        idle += Time.UnscaledDeltaTime;
        if (idle < IdleSeconds) return;
        var from = OnScreen(Next());
        if (from == null || UnderAnotherPopup(from))
        {
            Hide();
            return;
        }
        if (!Showing)
        {
            shownFor = 0;
            hand.SetActive(true);
            chime.Volume = SoundSwitches.EffectsLevel;
            chime.PlayOneShot(ChimeClip);
            Shown?.Invoke();
        }
        else shownFor += Time.UnscaledDeltaTime;
        var to = Onto == null ? null : OnScreen(Onto());
        PointsAt = to ?? from;
        Place(Centre(from), to == null ? null : Centre(to));
    }

    /// <summary>Starts the quiet time again, as a press does.</summary>
    public void Restart()
    {
        idle = 0;
        Hide();
    }

    public void Hide()
    {
        if (hand is { IsDestroyed: false } && hand.ActiveSelf) hand.SetActive(false);
        PointsAt = null;
    }

    /// <summary>A tap at the tool, the carry to the place, a rub there; or taps on the one target.</summary>
    private void Place(Vector2 from, Vector2? to)
    {
        Vector2 at;
        float t = shownFor;
        if (to is not { } place)
            at = from + new Vector2(0, -MathF.Abs(MathF.Sin(t * MathF.PI * 2)) * 14);
        else
        {
            const float Tap = 0.6f, Carry = 1.2f, Rub = 1.2f;
            float c = t % (Tap + Carry + Rub);
            if (c < Tap) at = from + new Vector2(0, -MathF.Abs(MathF.Sin(c / Tap * MathF.PI * 2)) * 12);
            else if (c < Tap + Carry)
            {
                float k = (c - Tap) / Carry;
                at = Vector2.Lerp(from, place, k * k * (3 - 2 * k));
            }
            else at = place + new Vector2(MathF.Sin((c - Tap - Carry) * MathF.PI * 4) * 18, 0);
        }
        var centre = ClearOfBanner(at + TipOffset);
        hand.LocalPosition = new Vector3(centre, 0);
    }

    /// <summary>Moves the hand off the strip of what covers it, towards the middle of the frame.</summary>
    private Vector2 ClearOfBanner(Vector2 centre)
    {
        if (Covering?.Invoke() is not { IsDestroyed: false, ActiveInHierarchy: true } b) return centre;
        var bc = new Vector2(b.Position.X, b.Position.Y);
        var half = (b.EffectiveSize + hand.EffectiveSize) / 2;
        if (MathF.Abs(centre.X - bc.X) >= half.X || MathF.Abs(centre.Y - bc.Y) >= half.Y) return centre;
        float y = bc.Y < 0 ? bc.Y + half.Y + 2 : bc.Y - half.Y - 2;
        return centre with { Y = y };
    }

    /// <summary>
    /// A popup opened over the thing to do ("Go home?", the settings, the gate): the hand would point through
    /// it at what a tap can't reach. A popup the hint itself lives in does not count.
    /// </summary>
    private bool UnderAnotherPopup(SceneObject target)
    {
        var c = Centre(target);
        var hit = Input.HitTest(GameRuntime.Current!.WorldToFrame(new Vector3(c, 0)));
        for (var o = hit; o != null; o = o.Parent)
        {
            bool popup = o.GetComponent<PopupDim>() != null || o.Children.Any(k => k.ActiveSelf && k.GetComponent<PopupDim>() != null);
            if (!popup) continue;
            for (var mine = Owner; mine != null; mine = mine.Parent)
                if (mine == o || mine == o.Parent && o.GetComponent<PopupDim>() != null) return false;
            return true;
        }
        return false;
    }

    /// <summary>Shown and in the frame: not waiting off screen to slide in, nor scaled to nothing.</summary>
    public static SceneObject? OnScreen(SceneObject? o)
    {
        if (o is not { IsDestroyed: false, ActiveInHierarchy: true }) return null;
        if (MathF.Abs(o.WorldMatrix.M11) < 0.05f) return null;
        var c = Centre(o);
        return MathF.Abs(c.X) < Camera.FrameWidth / 2f && MathF.Abs(c.Y) < Camera.FrameHeight / 2f ? o : null;
    }

    private static Vector2 Centre(SceneObject o)
    {
        var r = o.LocalRect;
        var w = Vector3.Transform(new Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, 0), o.WorldMatrix);
        return new Vector2(w.X, w.Y);
    }
}
