using System.Collections;

namespace Makeover.Engine;

/// <summary>
/// Game logic attached to a scene object. Lifecycle, in this order: <see cref="Awake"/> (when the object is
/// created, or first shown), <see cref="OnEnable"/> (the first enable comes before Start), <see cref="Start"/>
/// (once, before the first update, only while enabled), <see cref="Update"/> every frame, <see cref="OnDisable"/>
/// when disabled or hidden, <see cref="OnDestroy"/>. Trigger callbacks: enter, stay on every physics step
/// (the first included), exit. A callback that throws is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledNotified;
    internal bool StartQueued;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(BoxCollider other) { }
    protected internal virtual void OnTriggerStay(BoxCollider other) { }
    protected internal virtual void OnTriggerExit(BoxCollider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>
    /// Calls <paramref name="call"/> after <paramref name="delay"/> s of scaled time, unless this behaviour is
    /// destroyed first. Given as a method group (<c>Invoke(done, 2f)</c>), so a renamed method breaks the build.
    /// </summary>
    public void Invoke(Action call, float delay) => Owner.Runtime.Scheduler.Invoke(this, call, delay);

    /// <summary>Drops every delayed call this behaviour has made.</summary>
    public void CancelInvoke() => Owner.Runtime.Scheduler.CancelInvokes(this);

    /// <summary>A call to the same method of the same object is waiting.</summary>
    public bool IsInvoking(Action call) => Owner.Runtime.Scheduler.IsInvoking(this, call);

    /// <summary>Starts a timed routine; it runs to its first yield at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Owner.Runtime.Scheduler.Start(this, routine);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Behaviours stop their routines as they start them, on themselves.")]
    public void StopCoroutine(Routine routine) => routine.Stop();

    public void StopAllCoroutines() => Owner.Runtime.Scheduler.StopRoutines(this);
}
