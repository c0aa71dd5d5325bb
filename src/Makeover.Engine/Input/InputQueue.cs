using System.Numerics;

namespace Makeover.Engine;

/// <summary>Where hosts put input; the runtime drains it at the start of each frame, in order.</summary>
public sealed class InputQueue
{
    private List<InputEvent> _pending = new();

    public void PointerDown(Vector2 framePx) => _pending.Add(new(InputEventKind.PointerDown, framePx));
    public void PointerMove(Vector2 framePx) => _pending.Add(new(InputEventKind.PointerMove, framePx));
    public void PointerUp(Vector2 framePx) => _pending.Add(new(InputEventKind.PointerUp, framePx));
    public void KeyDown(Key key) => _pending.Add(new(InputEventKind.KeyDown, Key: key));
    public void KeyUp(Key key) => _pending.Add(new(InputEventKind.KeyUp, Key: key));
    public void Type(char c) => _pending.Add(new(InputEventKind.Text, Character: c));
    public void Wheel(Vector2 framePx, float amount) => _pending.Add(new(InputEventKind.Wheel, framePx, Wheel: amount));

    private List<InputEvent> _draining = new();

    /// <summary>Events queued for the next frame.</summary>
    public int Pending => _pending.Count;

    /// <summary>This frame's events; the list is reused, valid until the next drain.</summary>
    internal List<InputEvent> Drain()
    {
        (_pending, _draining) = (_draining, _pending);
        _pending.Clear();
        return _draining;
    }
}
