/*
 * Keeps delayed calls, due at a scaled time, and routines, stepped through their enumerators. A
 * routine runs to its first wait as soon as it starts; RunRoutines resumes it once Ready agrees,
 * except for end-of-frame waits, which RunEndOfFrame resumes. Stopping only marks a routine done,
 * so a list being walked stays intact, and those two passes remove the marked ones.
 */
using System.Collections;

namespace Makeover.Engine;

/// <summary>Delayed calls (scaled time) and timed routines.</summary>
internal sealed class Scheduler(GameRuntime runtime)
{
    private readonly List<DelayedCall> _calls = new();
    private readonly List<Routine> _routines = new();
    private long _order;

    public int PendingCalls => _calls.Count;
    public int RunningRoutines => _routines.Count;

    public void Invoke(Behaviour b, Action call, float delay)
    {
        if (call == null)
        {
            runtime.Logger.Error($"{b.GetType().Name} on \"{b.Name}\": a delayed call without anything to call");
            return;
        }
        // A negative delay counts as 0, which makes the call due at the next RunDueCalls even if
        // the clock has not moved.
        _calls.Add(new DelayedCall(b, call, runtime.Clock.Elapsed + Math.Max(0, delay), _order++));
    }

    public void CancelInvokes(Behaviour b) => _calls.RemoveAll(c => c.Target == b);

    /// <summary>
    /// Delegates compare by method and target, so a newly made delegate for the same method matches
    /// the queued one.
    /// </summary>
    public bool IsInvoking(Behaviour b, Action call) => _calls.Exists(c => c.Target == b && c.Call.Equals(call));

    public void Forget(Behaviour b)
    {
        CancelInvokes(b);
        StopRoutines(b);
    }

    public void RunDueCalls()
    {
        if (_calls.Count == 0) return;
        double now = runtime.Clock.Elapsed;
        // The due set is fixed here, so a call that queues another with no delay leaves it for the
        // next pass instead of looping.
        var due = _calls.FindAll(c => c.Due <= now);
        if (due.Count == 0) return;
        // List.Sort is not stable, so the order number settles ties: two calls due at 1.5 run in
        // the order they were queued.
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var c in due)
        {
            if (!_calls.Remove(c)) continue; // cancelled by an earlier call
            if (c.Target.IsDestroyed) continue;
            runtime.Lifecycle.Call(c.Target, c.Call, "delayed call");
        }
    }

    public Routine Start(Behaviour b, IEnumerator body)
    {
        var r = new Routine(b, body);
        // Only the object must be active; a disabled behaviour can still start routines. A refused
        // routine comes back done, so another routine waiting on it is not stuck.
        if (b.IsDestroyed || !b.Owner.ActiveInHierarchy)
        {
            runtime.Logger.Error($"routine not started: {b.GetType().Name} on \"{b.Name}\" is not active");
            r.IsDone = true;
            return r;
        }
        _routines.Add(r);
        Step(r);
        return r;
    }

    public void StopRoutines(Behaviour b)
    {
        foreach (var r in _routines)
            if (r.Owner == b) r.IsDone = true;
    }

    public void RunRoutines()
    {
        if (_routines.Count == 0) return;
        foreach (var r in _routines.ToArray())
        {
            if (r.IsDone || !Ready(r)) continue;
            Step(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    public void RunEndOfFrame()
    {
        foreach (var r in _routines.ToArray())
            if (!r.IsDone && r.Wait == Routine.WaitKind.EndOfFrame) Step(r);
        _routines.RemoveAll(static r => r.IsDone);
    }

    /// <summary>
    /// A stopped or failed routine also counts as done, so whoever awaits it goes on. End-of-frame
    /// waits fall to the default and are never ready here.
    /// </summary>
    private bool Ready(Routine r) => r.Wait switch
    {
        Routine.WaitKind.Frame => runtime.Clock.FrameCount >= r.ResumeFrame,
        Routine.WaitKind.Scaled => runtime.Clock.Elapsed >= r.Until,
        Routine.WaitKind.Real => runtime.Clock.RealElapsed >= r.Until,
        Routine.WaitKind.Routine => r.Awaited!.IsDone,
        _ => false,
    };

    private void Step(Routine r)
    {
        while (true)
        {
            if (r.IsDone) return;
            if (r.Stack.Count == 0) { r.IsDone = true; return; }
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                runtime.LogException(r.Owner, "routine", e);
                r.IsDone = true;
                return;
            }
            if (!more)
            {
                // The enumerator that yielded the finished one continues in the same step, so
                // nesting costs no extra frame.
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.Wait = Routine.WaitKind.Frame;
                    // Yielding null at frame 10 resumes at frame 11, so a routine started before
                    // RunRoutines in a frame is not stepped again in it.
                    r.ResumeFrame = runtime.Clock.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    r.Wait = Routine.WaitKind.Scaled;
                    // Counted from the moment of the yield: 0.5 seconds asked at 2.0 ends in the
                    // first pass where the clock reads at least 2.5.
                    r.Until = runtime.Clock.Elapsed + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = Routine.WaitKind.Real;
                    r.Until = runtime.Clock.RealElapsed + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.Wait = Routine.WaitKind.EndOfFrame;
                    return;
                case Routine other:
                    r.Wait = Routine.WaitKind.Routine;
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                // A yielded value of any other type, such as a number, waits one frame just as
                // null does.
                default:
                    r.Wait = Routine.WaitKind.Frame;
                    r.ResumeFrame = runtime.Clock.FrameCount + 1;
                    return;
            }
        }
    }

    private sealed record DelayedCall(Behaviour Target, Action Call, double Due, long Order);
}
