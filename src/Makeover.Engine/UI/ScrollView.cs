using System.Numerics;

namespace Makeover.Engine;

/// <summary>
/// Scrolls a content object inside a viewport (give the viewport a <see cref="RectMask"/> to clip).
/// Dragging moves the content with the pointer once it has moved past <see cref="DragThreshold"/>
/// (a button pressed in the content then gets no click); past the edges it stretches softly and
/// springs back when let go; a flick goes on with inertia. The wheel scrolls and stops at the edges.
/// Content smaller than the viewport sits at its top-left. Runs on real time, like the pointer.
/// </summary>
public sealed class ScrollView : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IScrollHandler
{
    /// <summary>A tap in a list is a tap on what it holds, never a pick-up of the list.</summary>
    public bool CarriedByTap => false;

    private bool _pressed;
    private Vector2 _pressStart;
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    private Vector2 _previous;
    private Vector2 _velocity;

    /// <summary>The visible window; this object when null.</summary>
    public SceneObject? Viewport { get; set; }

    /// <summary>The object that scrolls, a child of the viewport; its size is the scrolled area.</summary>
    public SceneObject? Content { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    /// <summary>Seconds the content takes to spring back inside.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Units scrolled by one wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Frame pixels the pointer moves before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public bool IsDragging { get; private set; }

    /// <summary>Content speed in units per second.</summary>
    public Vector2 Velocity => _velocity;

    /// <summary>0 shows the left or bottom end, 1 the right or top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Scrolls another object from now on, brought inside the bounds at once.</summary>
    public void SetContent(SceneObject newContent)
    {
        Content = newContent;
        StopMovement();
        IsDragging = false;
        var pos = ContentPosition;
        SetContentPosition(pos + Offset(pos));
        _previous = ContentPosition;
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnPointerDown(PointerEventData e)
    {
        _pressed = true;
        _pressStart = e.Position;
        IsDragging = false;
        StopMovement();
    }

    public void OnDrag(PointerEventData e)
    {
        if (Content == null) return;
        if (!_pressed)
        {
            // pressed on a child with its own press handler (a button): the drag still scrolls
            _pressed = true;
            _pressStart = e.Position - e.Delta;
            StopMovement();
        }
        if (!IsDragging)
        {
            if (Vector2.Distance(e.Position, _pressStart) < DragThreshold) return;
            IsDragging = true;
            Owner.Runtime.Pointer.CancelClick();
            _dragStartPointer = ToContentSpace(e.Position);
            _dragStartContent = ContentPosition;
        }
        var pos = ContentPosition;
        var delta = ToContentSpace(e.Position) - _dragStartPointer;
        if (Horizontal) pos.X = _dragStartContent.X + delta.X;
        if (Vertical) pos.Y = _dragStartContent.Y + delta.Y;
        var off = Offset(pos);
        var view = ViewRect();
        pos += off;
        if (off.X != 0) pos.X -= Rubber(off.X, view.Width);
        if (off.Y != 0) pos.Y -= Rubber(off.Y, view.Height);
        SetContentPosition(pos);
    }

    public void OnPointerUp(PointerEventData e) => EndPress();

    public void OnScroll(PointerEventData e, float amount)
    {
        if (Content == null || (!Horizontal && !Vertical)) return;
        StopMovement();
        var pos = ContentPosition;
        // wheel up shows what lies above (or to the left)
        if (Vertical) pos.Y -= amount * ScrollSensitivity;
        else pos.X += amount * ScrollSensitivity;
        SetContentPosition(pos + Offset(pos));
        _previous = ContentPosition;
    }

    protected internal override void Update()
    {
        if (Content == null) return;
        // the release may have gone to a button inside the content
        if (_pressed && !Owner.Runtime.Pointer.Held) EndPress();
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var pos = ContentPosition;
        if (IsDragging)
        {
            var now = (pos - _previous) / dt;
            _velocity = Vector2.Lerp(_velocity, now, MathF.Min(1f, dt * 10f));
        }
        else
        {
            var off = Offset(pos);
            for (int axis = 0; axis < 2; axis++)
            {
                if (!(axis == 0 ? Horizontal : Vertical)) { _velocity[axis] = 0; continue; }
                float v = _velocity[axis];
                if (off[axis] != 0)
                {
                    float target = pos[axis] + off[axis];
                    pos[axis] = MathF.Abs(off[axis]) < 0.5f ? target : SmoothDamp(pos[axis], target, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f || pos[axis] == target) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0;
                    pos[axis] += v * dt;
                }
                else
                {
                    v = 0;
                }
                _velocity[axis] = v;
            }
            if (pos != ContentPosition) SetContentPosition(pos);
        }
        _previous = ContentPosition;
    }

    protected internal override void OnDisable()
    {
        EndPress();
        StopMovement();
    }

    private void EndPress()
    {
        _pressed = false;
        IsDragging = false;
    }

    private Vector2 ContentPosition => Content == null ? Vector2.Zero : new(Content.LocalPosition.X, Content.LocalPosition.Y);

    private void SetContentPosition(Vector2 p)
    {
        if (Content != null) Content.LocalPosition = new Vector3(p, Content.LocalPosition.Z);
    }

    private Vector2 ToContentSpace(Vector2 framePx)
    {
        var world = Owner.Runtime.FrameToWorld(framePx);
        var parent = Content?.Parent;
        if (parent == null || !Matrix4x4.Invert(parent.WorldMatrix, out var inv)) return world;
        var local = Vector3.Transform(new Vector3(world, 0), inv);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>The viewport's rectangle in the content's parent space.</summary>
    private RectF ViewRect()
    {
        var view = Viewport ?? Owner;
        var parent = Content?.Parent;
        if (parent == view) return view.LocalRect;
        var m = view.WorldMatrix;
        if (parent != null && Matrix4x4.Invert(parent.WorldMatrix, out var inv)) m *= inv;
        return PointerSystem.WorldAabb(view.LocalRect, PointerSystem.Flatten(m));
    }

    private RectF ContentRect(Vector2 pos)
    {
        var r = Content!.LocalRect;
        var s = Content.LocalScale;
        return new RectF(pos.X + r.X * s.X, pos.Y + r.Y * s.Y, r.Width * s.X, r.Height * s.Y);
    }

    /// <summary>How far the content at <paramref name="pos"/> must move to sit inside the bounds.</summary>
    private Vector2 Offset(Vector2 pos)
    {
        if (Content == null) return Vector2.Zero;
        var c = ContentRect(pos);
        var v = ViewRect();
        return new Vector2(
            Horizontal ? AxisOffset(c.X, c.Right, v.X, v.Right, alignEnd: false) : 0,
            Vertical ? AxisOffset(c.Y, c.Top, v.Y, v.Top, alignEnd: true) : 0);
    }

    private static float AxisOffset(float cMin, float cMax, float vMin, float vMax, bool alignEnd)
    {
        if (cMax - cMin <= vMax - vMin) return alignEnd ? vMax - cMax : vMin - cMin;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0;
    }

    private float GetNormalized(int axis)
    {
        if (Content == null) return 0;
        var c = ContentRect(ContentPosition);
        var v = ViewRect();
        float cMin = axis == 0 ? c.X : c.Y, cSize = axis == 0 ? c.Width : c.Height;
        float vMin = axis == 0 ? v.X : v.Y, vSize = axis == 0 ? v.Width : v.Height;
        if (cSize <= vSize) return axis == 0 ? 0 : 1;
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        var c = ContentRect(ContentPosition);
        var v = ViewRect();
        float cMin = axis == 0 ? c.X : c.Y, cSize = axis == 0 ? c.Width : c.Height;
        float vMin = axis == 0 ? v.X : v.Y, vSize = axis == 0 ? v.Width : v.Height;
        if (cSize <= vSize) return;
        float want = vMin - Math.Clamp(value, 0f, 1f) * (cSize - vSize);
        var pos = ContentPosition;
        pos[axis] += want - cMin;
        SetContentPosition(pos);
        _previous = pos;
        StopMovement();
    }

    // stretching past an edge gets harder the further it goes, never more than the view's size
    private static float Rubber(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    // critically damped spring towards the target
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }
}
