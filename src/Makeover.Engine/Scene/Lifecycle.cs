/*
 * Drives behaviours through their callbacks by comparing the state each should be in with flags
 * kept on the behaviour itself. Refresh is the hub: additions, enabled changes and hierarchy
 * changes end there, and it queues first starts that RunPendingStarts later drains. Between
 * BeginDefer and EndDefer new components are parked, so a scene's behaviours wake only after its
 * builder has finished. Exceptions thrown by callbacks are logged, so one failing behaviour does
 * not stop the others.
 */
namespace Makeover.Engine;

/// <summary>Runs awake, enable, start, update, disable and destroy in the documented order.</summary>
internal sealed class Lifecycle(GameRuntime runtime)
{
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Component> _deferred = new();
    private Behaviour[] _snapshot = [];
    private bool _snapshotDirty = true;
    private int _deferDepth;

    public int BehaviourCount => _behaviours.Count;

    /// <summary>While deferring (a scene is being built), new components wait for <see cref="EndDefer"/>.</summary>
    public void BeginDefer() => _deferDepth++;

    public void EndDefer()
    {
        // Only the outermost pair releases the batch: with two open, the first call goes from 2 to
        // 1 and returns, the second reaches 0 and flushes.
        if (--_deferDepth > 0) return;
        var list = _deferred.ToArray();
        _deferred.Clear();
        // The batch is awoken before the second pass enables it, so an OnEnable from that pass can
        // use its neighbours' awoken state.
        foreach (var c in list)
        {
            if (c is Behaviour b && b.Owner.ActiveInHierarchy && !b.Awoken)
            {
                b.Awoken = true;
                Call(b, b.Awake, "Awake");
            }
        }
        foreach (var c in list) Refresh(c);
    }

    public void Added(Component c)
    {
        if (c is Behaviour b)
        {
            _behaviours.Add(b);
            _snapshotDirty = true;
        }
        if (_deferDepth > 0) { _deferred.Add(c); return; }
        Refresh(c);
    }

    public void Refresh(Component c)
    {
        // A parked component stays untouched even if the builder toggles it; one added before
        // deferring began is still refreshed at once.
        if (_deferDepth > 0 && _deferred.Contains(c)) return;
        bool objectActive = !c.IsDestroyed && c.Owner.ActiveInHierarchy;
        if (c is Behaviour b)
        {
            // Awake needs only an active object, so a disabled behaviour awakes too. The flag is
            // set first so that a Refresh from inside Awake cannot repeat it.
            if (objectActive && !b.Awoken)
            {
                b.Awoken = true;
                Call(b, b.Awake, "Awake");
            }
            // Read after Awake, which may itself have disabled, hidden or destroyed the behaviour.
            bool want = !b.IsDestroyed && b.Enabled && b.Owner.ActiveInHierarchy;
            if (want && !b.EnabledNotified)
            {
                b.EnabledNotified = true;
                Call(b, b.OnEnable, "OnEnable");
                if (!b.Started && !b.StartQueued)
                {
                    b.StartQueued = true;
                    _pendingStart.Add(b);
                }
            }
            else if (!want && b.EnabledNotified)
            {
                b.EnabledNotified = false;
                Call(b, b.OnDisable, "OnDisable");
            }
        }
        else
        {
            c.OnActiveChanged(c.IsActiveAndEnabled);
        }
    }

    public void ObjectActiveChanged(SceneObject obj, bool active)
    {
        foreach (var c in obj.Components.ToArray()) Refresh(c);
        // Hiding the object ends its routines but leaves delayed calls pending; disabling just the
        // component does not come through here.
        if (!active)
            foreach (var c in obj.Components)
                if (c is Behaviour b) runtime.Scheduler.StopRoutines(b);
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children go first, and MarkDestroyed waits until the callbacks have run, so OnDisable
        // and OnDestroy can still look up this object's components.
        foreach (var child in obj.Children.ToArray()) Destroy(child);
        foreach (var c in obj.Components.ToArray())
        {
            if (c is Behaviour b)
            {
                if (b.EnabledNotified)
                {
                    b.EnabledNotified = false;
                    Call(b, b.OnDisable, "OnDisable");
                }
                if (b.Awoken) Call(b, b.OnDestroy, "OnDestroy");
                runtime.Scheduler.Forget(b);
            }
        }
        obj.MarkDestroyed();
        foreach (var c in obj.Components) c.OnRemoved();
        obj.DetachFromTree();
        _snapshotDirty = true;
    }

    public void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Starts queued by these Start calls land in the emptied list and wait for the next run.
        var list = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var b in list)
        {
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed) continue;
            if (!b.IsActiveAndEnabled) continue; // queued again on its next enable
            b.Started = true;
            Call(b, b.Start, "Start");
        }
    }

    public void RunUpdates()
    {
        if (_snapshotDirty)
        {
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _snapshot = _behaviours.ToArray();
            _snapshotDirty = false;
        }
        // The flags are checked live, so a behaviour destroyed or hidden by an earlier Update is
        // skipped, while one added meanwhile waits for the next rebuild.
        foreach (var b in _snapshot)
            if (b.Started && b.IsActiveAndEnabled) Call(b, b.Update, "Update");
    }

    public void Broadcast(Action<Behaviour> action, string what)
    {
        // Copies the live list because the update snapshot may lag behind additions; behaviours
        // that have not started are reached too.
        foreach (var b in _behaviours.ToArray())
        {
            if (!b.IsActiveAndEnabled) continue;
            try { action(b); }
            catch (Exception e) { runtime.LogException(b, what, e); }
        }
    }

    public void Call(Behaviour b, Action a, string what)
    {
        try { a(); }
        catch (Exception e) { runtime.LogException(b, what, e); }
    }
}
