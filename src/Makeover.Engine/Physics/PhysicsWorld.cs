/*
 * Finds overlapping collider pairs on each Step and compares them with the pairs of the step
 * before to send trigger exit, enter and stay calls. Exits go out first, then each current pair
 * gets enter if it is new, followed by stay. The two contact sets swap at the end, so this step's
 * pairs become the baseline for the next.
 */
namespace Makeover.Engine;

/// <summary>Box trigger overlaps, evaluated on fixed 0.02 s steps of scaled time.</summary>
internal sealed class PhysicsWorld(GameRuntime runtime)
{
    private readonly List<BoxCollider> _colliders = new();
    private HashSet<(int, int)> _contacts = new();
    private HashSet<(int, int)> _next = new();
    private readonly Dictionary<int, BoxCollider> _byId = new();
    private readonly List<(BoxCollider C, RectF B)> _active = new();
    private readonly List<(int, int)> _order = new();
    private readonly List<int> _removed = new();
    private int _nextId = 1;

    public int ColliderCount => _colliders.Count;

    public void Add(BoxCollider c)
    {
        // Ids rise and are not reused, so sorting by id gives creation order, and a collider added
        // again makes new contacts.
        c.Id = _nextId++;
        _colliders.Add(c);
        _byId[c.Id] = c;
    }

    public void Remove(BoxCollider c)
    {
        _colliders.Remove(c);
        _removed.Add(c.Id);
    }

    public void Step()
    {
        // Bounds are captured once before any handler runs, so movement made by a handler counts
        // from the next step.
        _active.Clear();
        foreach (var c in _colliders)
            if (c.IsActiveAndEnabled) _active.Add((c, c.WorldBounds()));
        _active.Sort(static (a, b) => a.B.X.CompareTo(b.B.X));

        _next.Clear();
        _order.Clear();
        for (int i = 0; i < _active.Count; i++)
        {
            var (ci, bi) = _active[i];
            for (int j = i + 1; j < _active.Count; j++)
            {
                var (cj, bj) = _active[j];
                // Boxes are sorted by left edge, so the first one starting past this right edge
                // ends the scan: with a right edge at 10, lefts of 5 and 10 are tested and 12
                // stops it. Touching edges count as overlap.
                if (bj.X > bi.Right) break;
                if (bj.Y > bi.Top || bj.Top < bi.Y) continue;
                if (!ci.IsTrigger && !cj.IsTrigger) continue;
                if (ci.Owner == cj.Owner) continue;
                // Smaller id first, so colliders 7 and 3 give (3, 7) whichever lies further left,
                // and the key matches across steps.
                var key = ci.Id < cj.Id ? (ci.Id, cj.Id) : (cj.Id, ci.Id);
                _next.Add(key);
                _order.Add(key);
            }
        }
        // Pairs in creation order, so dispatch order does not depend on positions.
        _order.Sort();

        foreach (var key in _contacts)
        {
            if (_next.Contains(key)) continue;
            var (a, b) = (_byId[key.Item1], _byId[key.Item2]);
            Send(a, b, static (x, o) => x.OnTriggerExit(o));
            Send(b, a, static (x, o) => x.OnTriggerExit(o));
        }
        foreach (var key in _order)
        {
            var (a, b) = (_byId[key.Item1], _byId[key.Item2]);
            if (!_contacts.Contains(key))
            {
                Send(a, b, static (x, o) => x.OnTriggerEnter(o));
                Send(b, a, static (x, o) => x.OnTriggerEnter(o));
            }
            // An enter or stay handler may have switched either collider off, so this is checked
            // before each stay call. The pair remains a contact, and its exit is due once a step
            // no longer finds it.
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            Send(a, b, static (x, o) => x.OnTriggerStay(o));
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            Send(b, a, static (x, o) => x.OnTriggerStay(o));
        }
        (_contacts, _next) = (_next, _contacts);
        // A removed collider is forgotten once its exits have been sent.
        if (_removed.Count > 0)
        {
            foreach (var id in _removed) _byId.Remove(id);
            _removed.Clear();
        }
    }

    private void Send(BoxCollider to, BoxCollider other, Action<Behaviour, BoxCollider> call)
    {
        if (to.IsDestroyed) return;
        foreach (var comp in to.Owner.Components)
        {
            // A behaviour that has not started misses the call, and enter is not repeated for it
            // while the contact lasts.
            if (comp is not Behaviour b || !b.IsActiveAndEnabled || !b.Started) continue;
            // Caught per behaviour, so one failing handler does not stop the others or the step.
            try { call(b, other); }
            catch (Exception e) { runtime.LogException(b, "trigger", e); }
        }
    }
}
