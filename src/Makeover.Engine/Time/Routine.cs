/*
 * Holds one routine's state, its stack of nested enumerators and its current wait, which Scheduler
 * updates at each step.
 */
using System.Collections;

namespace Makeover.Engine;

/// <summary>A running timed routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    internal double Until;
    internal int ResumeFrame;
    internal Routine? Awaited;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; internal set; }

    /// <summary>
    /// Only sets the flag; the scheduler skips the routine from then on and drops it in a later
    /// pass.
    /// </summary>
    public void Stop() => IsDone = true;

    internal enum WaitKind
    {
        Frame,
        Scaled,
        Real,
        EndOfFrame,
        Routine,
    }
}
