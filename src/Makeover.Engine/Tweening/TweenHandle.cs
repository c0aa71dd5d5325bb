namespace Makeover.Engine;

/// <summary>
/// A running tween. Start and end are absolute times on its clock (scaled or real), so a test can
/// seek or finish it. The start value is read when the tween starts, after its delay.
/// </summary>
public sealed class TweenHandle
{
    private readonly Func<bool> _alive;
    private readonly Action _begin;
    private readonly Action<float> _apply;
    private readonly Action _finish;

    internal TweenHandle(object target, Func<bool> alive, float duration, Action begin, Action<float> apply, Action finish)
    {
        Target = target;
        _alive = alive;
        Duration = duration;
        _begin = begin;
        _apply = apply;
        _finish = finish;
    }

    public object Target { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool Unscaled { get; private set; }
    public bool IsStarted { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    internal double CreatedAt { get; set; } = double.NaN;
    internal double StartTime { get; private set; }
    public double EndTime => StartTime + Duration;
    private Action? _onComplete;

    public TweenHandle SetDelay(float seconds) { Delay = Math.Max(0, seconds); return this; }
    public TweenHandle SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>Runs on real time, going on at time scale 0.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        if (unscaled != Unscaled && !IsStarted && Clock != null)
            CreatedAt = unscaled ? Clock.RealElapsed - (Clock.Elapsed - CreatedAt) : Clock.Elapsed - (Clock.RealElapsed - CreatedAt);
        Unscaled = unscaled;
        return this;
    }

    internal FrameClock? Clock { get; set; }

    public TweenHandle OnComplete(Action action) { _onComplete += action; return this; }

    /// <summary>Stops the tween where it is; no completion action runs.</summary>
    public void Kill() => IsKilled = true;

    /// <summary>Jumps to the end and runs the completion action.</summary>
    public void Complete()
    {
        if (IsComplete || IsKilled) return;
        if (!IsStarted) { IsStarted = true; _begin(); }
        Finish();
    }

    internal bool Alive => !IsKilled && !IsComplete && _alive();

    /// <summary>Advances to time <paramref name="now"/> of its clock; true when done.</summary>
    internal bool Tick(double now)
    {
        if (!IsStarted)
        {
            if (now < CreatedAt + Delay) return false;
            IsStarted = true;
            StartTime = CreatedAt + Delay;
            _begin();
        }
        if (Duration <= 0 || now >= EndTime)
        {
            Finish();
            return true;
        }
        _apply(Easing.Evaluate(Ease, (float)((now - StartTime) / Duration)));
        return false;
    }

    private void Finish()
    {
        _apply(1f);
        _finish();
        IsComplete = true;
        _onComplete?.Invoke();
    }
}
