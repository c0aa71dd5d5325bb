using System.Numerics;

namespace Makeover.Engine;

/// <summary>Turns input events into press, drag, release and click on the front-most hit.</summary>
internal sealed class PointerSystem(GameRuntime runtime)
{
    private readonly HashSet<Key> _released = new();
    private readonly HashSet<Key> _pressedKeys = new();
    private SceneObject? _pressHit;
    private Vector2 _last;
    private bool _clickCancelled;
    private Vector2 _pressedAt;
    // A tap on something draggable picked it up: it follows the pointer until the next press puts it down.
    private bool _carrying;
    private bool _puttingDown;

    /// <summary>How far a press may move and still count as a tap that picks a tool up.</summary>
    public const float CarryTapSlop = 12;

    /// <summary>A tap on a draggable picks it up and the next press puts it down, for hands that can't hold and move.</summary>
    public bool CarryOnTap { get; set; }

    /// <summary>Something picked up by a tap is following the pointer.</summary>
    public bool Carrying => _carrying && _pressHit is { IsDestroyed: false, ActiveInHierarchy: true };

    public Vector2 Position { get; private set; } = new(-1, -1);
    public bool Held { get; private set; }
    /// <summary>Presses since the start: a watcher that only needs "was there a tap" compares counts.</summary>
    public int Presses { get; private set; }
    public ITextReceiver? Focused { get; set; }

    /// <summary>The current press makes no click on release (a scroll view took it over as a drag).</summary>
    public void CancelClick() => _clickCancelled = true;

    public bool KeyReleased(Key k) => _released.Contains(k);
    public bool KeyPressed(Key k) => _pressedKeys.Contains(k);

    public void BeginFrame()
    {
        _released.Clear();
        _pressedKeys.Clear();
    }

    public void Process(List<InputEvent> events)
    {
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: Down(e.Position); break;
                case InputEventKind.PointerMove: Move(e.Position); break;
                case InputEventKind.PointerUp: Up(e.Position); break;
                case InputEventKind.KeyDown: _pressedKeys.Add(e.Key); break;
                case InputEventKind.KeyUp:
                    _released.Add(e.Key);
                    if (e.Key != Key.Escape) Safe(() => Focused?.OnKey(e.Key));
                    break;
                case InputEventKind.Text: Safe(() => Focused?.OnText(e.Character)); break;
                case InputEventKind.Wheel: Wheel(e.Position, e.Wheel); break;
            }
        }
    }

    private void Down(Vector2 p)
    {
        if (Carrying)
        {
            PutDown(p);
            return;
        }
        if (_carrying)
        {
            // What was carried was taken away (it reached its spot): this press is a new one.
            _carrying = false;
            _pressHit = null;
        }
        _pressedAt = p;
        Position = p;
        _last = p;
        Held = true;
        Presses++;
        var hit = HitTest(p);
        // The play-by-play of a debug log: every press, where and on what.
        runtime.Logger.Debug(FormattableString.Invariant($"press at ({p.X:0}, {p.Y:0}) on {hit?.Name ?? "nothing"}"));
        _pressHit = hit;
        _clickCancelled = false;
        var data = Data(p, hit);
        var receiver = hit == null ? null : FindHandler<ITextReceiver>(hit);
        if (Focused != null && !ReferenceEquals(receiver, Focused))
        {
            var old = Focused;
            Focused = null;
            Safe(old.OnFocusLost);
        }
        if (hit != null)
            foreach (var h in Handlers<IPointerDownHandler>(hit)) Safe(() => h.OnPointerDown(data));
    }

    private void Move(Vector2 p)
    {
        var delta = p - _last;
        Position = p;
        _last = p;
        if (!Held || _puttingDown || _pressHit == null || _pressHit.IsDestroyed) return;
        if (_carrying && !_pressHit.ActiveInHierarchy)
        {
            // The game took the tool away (it reached its spot): the carry ends there.
            _carrying = false;
            _pressHit = null;
            Held = false;
            return;
        }
        var data = Data(p, _pressHit);
        data.Delta = delta;
        foreach (var h in Handlers<IDragHandler>(_pressHit)) Safe(() => h.OnDrag(data));
    }

    private void Up(Vector2 p)
    {
        if (_puttingDown)
        {
            _puttingDown = false;
            Position = _last = p;
            Held = false;
            return;
        }
        if (p != _last) Move(p);
        Position = p;
        if (CarryOnTap && _pressHit is { IsDestroyed: false } tapped && Vector2.Distance(p, _pressedAt) <= CarryTapSlop
            && Handlers<IDragHandler>(tapped) is { Count: > 0 } carried && carried.TrueForAll(static h => h.CarriedByTap))
        {
            _carrying = true;
            runtime.Logger.Debug("picked up " + tapped.Name + " by a tap");
            return;
        }
        Held = false;
        var pressed = _pressHit;
        _pressHit = null;
        if (pressed == null || pressed.IsDestroyed) return;
        var data = Data(p, pressed);
        foreach (var h in Handlers<IPointerUpHandler>(pressed)) Safe(() => h.OnPointerUp(data));
        var hit = HitTest(p);
        runtime.Logger.Debug(FormattableString.Invariant($"release at ({p.X:0}, {p.Y:0}) on {hit?.Name ?? "nothing"}{(_clickCancelled ? ", taken as a drag" : "")}"));
        if (hit == null || _clickCancelled) return;
        var clickTarget = FindHandler<IPointerClickHandler>(pressed);
        if (clickTarget != null && ReferenceEquals(clickTarget, FindHandler<IPointerClickHandler>(hit)))
            Safe(() => clickTarget.OnPointerClick(data));
    }

    /// <summary>The press after a pick-up: the carried thing moves to it and is let go there, as a release would.</summary>
    private void PutDown(Vector2 p)
    {
        _carrying = false;
        Presses++;
        if (p != _last) Move(p);
        _puttingDown = true;
        var carried = _pressHit;
        _pressHit = null;
        Position = p;
        runtime.Logger.Debug(FormattableString.Invariant($"put down at ({p.X:0}, {p.Y:0})"));
        if (carried == null || carried.IsDestroyed) return;
        var data = Data(p, carried);
        foreach (var h in Handlers<IPointerUpHandler>(carried)) Safe(() => h.OnPointerUp(data));
    }

    private void Wheel(Vector2 p, float amount)
    {
        var hit = HitTest(p);
        if (hit == null) return;
        var h = FindHandler<IScrollHandler>(hit);
        if (h != null) Safe(() => h.OnScroll(Data(p, hit), amount));
    }

    private PointerEventData Data(Vector2 p, SceneObject? hit) => new() { Position = p, HitObject = hit, PressedObject = _pressHit };

    private void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { runtime.Logger.Error($"pointer handler failed: {e}"); }
    }

    /// <summary>The handlers on the nearest object (the hit or an ancestor) that has any, enabled ones only.</summary>
    private static List<T> Handlers<T>(SceneObject hit) where T : class
    {
        var list = new List<T>();
        for (var o = hit; o != null; o = o.Parent)
        {
            foreach (var c in o.Components)
                if (c is T t && Usable(c)) list.Add(t);
            if (list.Count > 0) break;
        }
        return list;
    }

    private static T? FindHandler<T>(SceneObject hit) where T : class
    {
        for (var o = hit; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is T t && Usable(c)) return t;
        return null;
    }

    private static bool Usable(Component c) => c.IsActiveAndEnabled || (c is not Behaviour && !c.IsDestroyed && c.Owner.ActiveInHierarchy);

    private static bool HasPointerHandler(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is IPointerDownHandler or IDragHandler or IPointerUpHandler or IPointerClickHandler && c.IsActiveAndEnabled) return true;
        return false;
    }

    private static bool AnswersPress(SceneObject hit)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (HasPointerHandler(o)) return true;
        return false;
    }

    /// <summary>The front-most raycast target under a frame pixel (or, beside small targets, the nearest one).</summary>
    public SceneObject? HitTest(Vector2 framePx)
    {
        SceneObject? best = null, near = null;
        int bestOrder = int.MinValue, bestSeq = -1, seq = 0, nearOrder = int.MinValue;
        float nearDistance = float.MaxValue;
        foreach (var root in runtime.Scenes.AllRoots())
        {
            Visit(root, Matrix3x2.Identity, runtime.FrameToWorld(framePx), null);
        }
        // A press just beside a small target takes it, unless it landed on a control or on something in front.
        if (near != null && nearOrder >= bestOrder && (best == null || !AnswersPress(best))) return near;
        return best;

        void Visit(SceneObject o, Matrix3x2 parent, Vector2 world, RectF? clip)
        {
            if (!o.ActiveInHierarchy) return;
            var m = Flatten(o.LocalMatrix) * parent;
            int mySeq = seq++;
            bool clipped = clip is RectF c && !c.Contains(world.X, world.Y);
            foreach (var comp in o.Components)
            {
                // A small target at a clipped view's edge takes a press just outside the clip too.
                if (comp is Renderer { HitSlop: > 0 } small && small.RaycastTarget && small.IsActiveAndEnabled && !small.HitTest(world, m)
                    && (clip is not RectF nc || new RectF(nc.X - small.HitSlop, nc.Y - small.HitSlop, nc.Width + 2 * small.HitSlop, nc.Height + 2 * small.HitSlop).Contains(world.X, world.Y)))
                    ConsiderNear(o, small, m, world);
            }
            if (!clipped)
            {
                foreach (var comp in o.Components)
                {
                    if (comp is Renderer r && r.RaycastTarget && r.IsActiveAndEnabled && r.HitTest(world, m))
                        Consider(o, r.SortingOrder, mySeq);
                    else if (comp is BoxCollider bc && bc.IsActiveAndEnabled && HasPointerHandler(o) && bc.ContainsWorldPoint(world))
                        Consider(o, o.GetComponent<Renderer>()?.SortingOrder ?? 0, mySeq);
                }
            }
            RectF? childClip = clip;
            if (o.GetComponent<RectMask>() is { Enabled: true })
            {
                var b = WorldAabb(o.LocalRect, m);
                childClip = clip is RectF cc ? cc.Intersect(b) : b;
            }
            foreach (var ch in o.Children) Visit(ch, m, world, childClip);
        }

        void ConsiderNear(SceneObject o, Renderer r, in Matrix3x2 m, Vector2 world)
        {
            var box = WorldAabb(o.LocalRect, m);
            float dx = MathF.Max(0, MathF.Max(box.X - world.X, world.X - box.Right));
            float dy = MathF.Max(0, MathF.Max(box.Y - world.Y, world.Y - box.Top));
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > r.HitSlop || r.SortingOrder < nearOrder || (r.SortingOrder == nearOrder && d >= nearDistance)) return;
            near = o;
            nearOrder = r.SortingOrder;
            nearDistance = d;
        }

        void Consider(SceneObject o, int order, int s)
        {
            if (order > bestOrder || (order == bestOrder && s > bestSeq))
            {
                best = o;
                bestOrder = order;
                bestSeq = s;
            }
        }
    }

    internal static Matrix3x2 Flatten(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    internal static RectF WorldAabb(RectF r, in Matrix3x2 m)
    {
        Span<Vector2> pts = [new(r.X, r.Y), new(r.Right, r.Y), new(r.Right, r.Top), new(r.X, r.Top)];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts)
        {
            var w = Vector2.Transform(p, m);
            x0 = MathF.Min(x0, w.X); x1 = MathF.Max(x1, w.X);
            y0 = MathF.Min(y0, w.Y); y1 = MathF.Max(y1, w.Y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
