using System.Collections.Concurrent;
using System.Numerics;
using Makeover.Desktop.Rendering;
using Makeover.Engine;

namespace Makeover.Desktop.Input;

/// <summary>
/// Presses and releases of the main button in window pixels, in the order the window system delivered
/// them, filled from any thread. Each frame hands all of them to the game, so a tap that starts and ends
/// within one frame (or during a long one) is still a press and a release.
/// </summary>
internal sealed class PointerButtonQueue
{
    private readonly ConcurrentQueue<(bool Down, Vector2 WindowPx)> _events = new();

    public bool IsEmpty => _events.IsEmpty;

    public void Press(Vector2 windowPx) => _events.Enqueue((true, windowPx));

    public void Release(Vector2 windowPx) => _events.Enqueue((false, windowPx));

    /// <summary>
    /// Moves everything queued so far into the game's queue in frame pixels; <paramref name="last"/> is the
    /// pointer position the game last saw and ends at the last event's.
    /// </summary>
    public void DrainInto(InputQueue queue, Letterbox box, ref Vector2? last)
    {
        while (_events.TryDequeue(out var e))
        {
            var p = box.ToFrame(e.WindowPx);
            if (e.Down) queue.PointerDown(p);
            else queue.PointerUp(p);
            last = p;
        }
    }
}
