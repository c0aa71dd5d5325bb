/*
 * Holds the running tweens and ticks them on scaled or real time. Killing only marks a tween; the
 * sweep that ends Update drops it, so Count can include dead ones until then.
 */
namespace Makeover.Engine;

/// <summary>Advances every tween once a frame, after updates and routines.</summary>
internal sealed class TweenEngine(FrameClock clock)
{
    private readonly List<TweenHandle> _active = new();
    private TweenHandle[] _snapshot = [];

    public int Count => _active.Count;

    public FrameClock Clock => clock;

    /// <summary>What every new tween's length is multiplied by.</summary>
    public float DurationFactor { get; set; } = 1f;

    public TweenHandle Add(TweenHandle t)
    {
        t.Clock = clock;
        // Scaled time; SetUnscaled converts it through Clock, so it must be called after Add.
        t.CreatedAt = clock.Elapsed;
        _active.Add(t);
        return t;
    }

    public void KillAll(object target)
    {
        foreach (var t in _active)
            if (ReferenceEquals(t.Target, target)) t.Kill();
    }

    public void Update(GameRuntime runtime)
    {
        if (_active.Count == 0) return;
        if (_snapshot.Length < _active.Count) _snapshot = new TweenHandle[_active.Count * 2];
        int n = _active.Count;
        // Ticks run over a copy because completion callbacks may call Add; those tweens first tick
        // in the next Update.
        _active.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            var t = _snapshot[i];
            // Clears the slot so the reused array doesn't keep finished tweens in memory.
            _snapshot[i] = null!;
            if (!t.Alive) continue;
            try { t.Tick(t.Unscaled ? clock.RealElapsed : clock.Elapsed); }
            catch (Exception e)
            {
                runtime.Logger.Error($"tween on {t.Target} failed: {e}");
                t.Kill();
            }
        }
        _active.RemoveAll(static t => !t.Alive);
    }
}
