using System.Collections;
using System.Reflection;

namespace Makeover.Engine;

/// <summary>
/// Game logic attached to a scene object. Lifecycle, in this order: <see cref="Awake"/> (when the object is
/// created, or first shown), <see cref="OnEnable"/> (the first enable comes before Start), <see cref="Start"/>
/// (once, before the first update, only while enabled), <see cref="Update"/> every frame, <see cref="OnDisable"/>
/// when disabled or hidden, <see cref="OnDestroy"/>. Trigger callbacks: enter, stay on every physics step
/// (the first included), exit. A callback that throws is logged and the frame goes on.
/// </summary>
// Delayed calls and animation events still find their methods by name: keep every behaviour's methods
// in a trimmed or precompiled build, until those calls take delegates.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Receivers)]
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

    /// <summary>Calls this behaviour's own method <paramref name="methodName"/> after <paramref name="delay"/> s of scaled time.</summary>
    public void Invoke(string methodName, float delay) => Owner.Runtime.Scheduler.Invoke(this, methodName, delay);

    public void CancelInvoke() => Owner.Runtime.Scheduler.CancelInvokes(this);

    public bool IsInvoking(string methodName) => Owner.Runtime.Scheduler.IsInvoking(this, methodName);

    /// <summary>Starts a timed routine; it runs to its first yield at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Owner.Runtime.Scheduler.Start(this, routine);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Behaviours stop their routines as they start them, on themselves.")]
    public void StopCoroutine(Routine routine) => routine.Stop();

    public void StopAllCoroutines() => Owner.Runtime.Scheduler.StopRoutines(this);

    internal const System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes Receivers =
        System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods
        | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods;

    internal MethodInfo? FindMethod(string name) =>
        GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
}
