using System.Numerics;

namespace Makeover.Engine;

/// <summary>
/// A tween configured in the scene. It plays when enabled (unless <see cref="PlayOnEnable"/> is off)
/// and <see cref="Restart"/> plays it again. The start value is the object's value when the tween
/// first plays (after its delay), and every later play starts from that same value.
/// The delay comes before the first loop only.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    private TweenHandle? _handle;
    private bool _captured;
    private bool _playPending;
    private bool _forward;
    private int _loopsDone;
    private Vector3 _fromVector;
    private Vector3 _rotateBy;
    private float _fromFloat;
    private Color _fromColor;

    public TweenKind Kind { get; set; }

    /// <summary>The object moved; its own object when null.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>End value of LocalMove, Scale and Rotate.</summary>
    public Vector3 EndValue { get; set; }

    /// <summary>End value of LocalMoveX, LocalMoveY, Fade (alpha) and Fill.</summary>
    public float EndFloat { get; set; }

    /// <summary>End value of Color.</summary>
    public Color EndColor { get; set; } = Color.White;

    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Plays through this many times; -1 loops forever.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; }
    public bool Unscaled { get; set; }
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>The last loop ended.</summary>
    public event Action? Completed;

    public bool IsPlaying => _handle is { IsComplete: false, IsKilled: false };

    /// <summary>Plays from the captured start value (rewinding to it now), delay included.</summary>
    public void Restart()
    {
        _playPending = false;
        _handle?.Kill();
        _loopsDone = 0;
        _forward = true;
        if (_captured) Apply(0);
        Leg(first: true);
    }

    /// <summary>Stops where it is; no completion.</summary>
    public void Kill()
    {
        _playPending = false;
        _handle?.Kill();
        _handle = null;
    }

    protected internal override void OnEnable()
    {
        // played in the first update, so settings made right after adding the component count
        if (PlayOnEnable) _playPending = true;
    }

    protected internal override void OnDisable() => _playPending = false;

    protected internal override void Update()
    {
        if (_playPending) Restart();
    }

    private SceneObject Moved => Target ?? Owner;

    private void Leg(bool first)
    {
        var moved = Moved;
        var h = new TweenHandle(TweenTarget(), () => !moved.IsDestroyed && !IsDestroyed, Duration * Owner.Runtime.Tweens.DurationFactor, Begin,
            k => Apply(_forward ? k : 1 - k), () => { });
        Owner.Runtime.Tweens.Add(h);
        h.SetEase(Ease).SetUnscaled(Unscaled).OnComplete(LegDone);
        if (first) h.SetDelay(Delay);
        _handle = h;
    }

    private void Begin()
    {
        if (_captured) return;
        _captured = true;
        var o = Moved;
        _fromVector = Kind == TweenKind.Scale ? o.LocalScale : Kind == TweenKind.Rotate ? o.LocalEulerAngles : o.LocalPosition;
        _rotateBy = new Vector3(Tween.Shortest(_fromVector.X, EndValue.X), Tween.Shortest(_fromVector.Y, EndValue.Y),
            Tween.Shortest(_fromVector.Z, EndValue.Z));
        _fromFloat = Kind switch
        {
            TweenKind.LocalMoveX => o.LocalPosition.X,
            TweenKind.LocalMoveY => o.LocalPosition.Y,
            TweenKind.Fill => o.GetComponent<Image>()?.FillAmount ?? 0,
            TweenKind.Fade => ReadColor(o).A,
            _ => 0,
        };
        _fromColor = ReadColor(o);
    }

    private void LegDone()
    {
        _loopsDone++;
        if (Loops >= 0 && _loopsDone >= Math.Max(1, Loops))
        {
            _handle = null;
            try { Completed?.Invoke(); }
            catch (Exception e) { Owner.Runtime.LogException(this, "Completed", e); }
            return;
        }
        if (LoopType == LoopType.Yoyo) _forward = !_forward;
        else Apply(0);
        Leg(first: false);
    }

    /// <summary>Sets the value at progress <paramref name="p"/> from the start (0) to the end (1).</summary>
    private void Apply(float p)
    {
        var o = Moved;
        switch (Kind)
        {
            case TweenKind.LocalMove: o.LocalPosition = Vector3.Lerp(_fromVector, EndValue, p); break;
            case TweenKind.LocalMoveX: o.LocalPosition = o.LocalPosition with { X = Lerp(_fromFloat, EndFloat, p) }; break;
            case TweenKind.LocalMoveY: o.LocalPosition = o.LocalPosition with { Y = Lerp(_fromFloat, EndFloat, p) }; break;
            case TweenKind.Scale: o.LocalScale = Vector3.Lerp(_fromVector, EndValue, p); break;
            case TweenKind.Rotate: o.LocalEulerAngles = p >= 1 ? EndValue : _fromVector + _rotateBy * p; break;
            case TweenKind.Fade: WriteColor(o, ReadColor(o).WithAlpha(Lerp(_fromFloat, EndFloat, p))); break;
            case TweenKind.Color: WriteColor(o, Color.Lerp(_fromColor, EndColor, p)); break;
            case TweenKind.Fill:
                if (o.GetComponent<Image>() is { } img) img.FillAmount = Lerp(_fromFloat, EndFloat, p);
                break;
        }
    }

    private object TweenTarget() => Kind is TweenKind.Fade or TweenKind.Color or TweenKind.Fill
        ? (object?)Moved.GetComponent<Image>() ?? Moved.GetComponent<Text>() ?? (object)Moved
        : Moved;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Color ReadColor(SceneObject o) =>
        o.GetComponent<Image>()?.Color ?? o.GetComponent<Text>()?.Color ?? Color.White;

    private static void WriteColor(SceneObject o, Color c)
    {
        if (o.GetComponent<Image>() is { } img) img.Color = c;
        else if (o.GetComponent<Text>() is { } text) text.Color = c;
    }
}
