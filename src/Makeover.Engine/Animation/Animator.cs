using System.Globalization;

namespace Makeover.Engine;

/// <summary>
/// Plays named states, each a clip of keyframed properties with events. Advanced once a frame after
/// the tweens, in scaled time unless <see cref="UnscaledTime"/>. A disabled animator holds its pose.
/// Every event fires once per pass through the clip, in order, also when a frame skips over it.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    // a clip far shorter than a frame must not spin through thousands of passes
    private const int MaxPassesPerFrame = 16;

    private readonly List<AnimationClip> _states = new();
    private AnimationClip? _clip;
    private SceneObject?[] _targets = [];
    private float _time;
    private bool _fresh;
    private bool _finished;
    private bool _defaultPlayed;
    private int _plays;

    public IReadOnlyList<AnimationClip> States => _states;

    /// <summary>The state played when the animator first runs; null plays nothing until <see cref="Play"/>.</summary>
    public string? DefaultState { get; set; }

    public string? CurrentState => _clip?.Name;
    public float Speed { get; set; } = 1f;
    public bool UnscaledTime { get; set; }

    /// <summary>Seconds into the current pass of the state.</summary>
    public float StateTime => _time;

    public float NormalizedTime => _clip is { Length: > 0 } c ? _time / c.Length : 0;

    /// <summary>A state is playing and has not reached the end of a clip that does not loop.</summary>
    public bool IsPlaying => _clip != null && !_finished;

    /// <summary>Adds a state named after the clip; a state of the same name is replaced.</summary>
    public void AddState(AnimationClip clip)
    {
        int i = _states.FindIndex(s => s.Name == clip.Name);
        if (i >= 0) _states[i] = clip;
        else _states.Add(clip);
    }

    public bool HasState(string stateName) => _states.Exists(s => s.Name == stateName);

    /// <summary>Starts <paramref name="stateName"/> from its beginning, even when it is the current state.</summary>
    public void Play(string stateName)
    {
        var clip = _states.Find(s => s.Name == stateName);
        if (clip == null)
        {
            Log.Error($"Animator on \"{Owner?.Name}\" has no state \"{stateName}\"");
            return;
        }
        _defaultPlayed = true;
        _clip = clip;
        _time = 0;
        _fresh = true;
        _finished = false;
        _plays++;
        Bind(clip);
    }

    void IAnimated.Advance(float scaledDelta, float realDelta)
    {
        if (!IsActiveAndEnabled) return;
        if (!_defaultPlayed)
        {
            _defaultPlayed = true;
            if (DefaultState != null && _clip == null) Play(DefaultState);
        }
        if (_clip == null || _finished) return;
        Step(_clip, MathF.Max(0, (UnscaledTime ? realDelta : scaledDelta) * Speed));
    }

    internal override void OnAdded() => Owner.Runtime.Animated.Add(this);
    internal override void OnRemoved() => Owner.Runtime.Animated.Remove(this);

    private void Step(AnimationClip clip, float amount)
    {
        float length = clip.Length;
        float from = _time, to = from + amount;
        bool inclusive = _fresh;
        _fresh = false;
        if (clip.Loop && length > 0)
        {
            int passes = 0;
            while (to >= length)
            {
                if (!FireEvents(clip, from, length, inclusive)) return;
                to -= length;
                from = 0;
                inclusive = true;
                if (++passes >= MaxPassesPerFrame) to %= length;
            }
        }
        else if (to >= length)
        {
            to = length;
            _finished = true;
        }
        if (!FireEvents(clip, from, to, inclusive)) return;
        _time = to;
        Sample(clip, to);
    }

    /// <summary>Fires the events in (from, to], or [from, to] at the start of a pass; false when one stopped the animator.</summary>
    private bool FireEvents(AnimationClip clip, float from, float to, bool inclusive)
    {
        int plays = _plays;
        foreach (var e in clip.Events)
        {
            if (e.Time > to) break;
            if (e.Time < from || (e.Time == from && !inclusive)) continue;
            Send(e);
            if (_plays != plays) return false; // an event started another state
            if (!IsActiveAndEnabled)
            {
                _time = e.Time;
                Sample(clip, e.Time);
                return false;
            }
        }
        return true;
    }

    private void Send(AnimationEvent e)
    {
        bool received = false;
        foreach (var c in Owner.Components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed || !e.Receives(b)) continue;
            received = true;
            Owner.Runtime.Lifecycle.Call(b, () => e.Send(b), "animation event");
        }
        if (!received)
            Log.Error($"animation event for {e.Receiver} of \"{_clip?.Name}\" on \"{Owner.Name}\" has no receiver");
    }

    private void Bind(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        _targets = new SceneObject?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            _targets[i] = Resolve(tracks[i].Path);
            if (_targets[i] == null)
                Log.Error($"Animator on \"{Owner.Name}\": state \"{clip.Name}\" has no object at \"{tracks[i].Path}\"");
        }
    }

    private SceneObject? Resolve(string path)
    {
        SceneObject? o = Owner;
        if (string.IsNullOrEmpty(path)) return o;
        foreach (var part in path.Split('/'))
        {
            if (o == null) return null;
            o = o.FindChild(part)
                ?? (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n < o.ChildCount ? o.GetChild(n) : null);
        }
        return o;
    }

    private void Sample(AnimationClip clip, float t)
    {
        var tracks = clip.Tracks;
        if (_targets.Length != tracks.Count) Bind(clip); // tracks added after Play
        for (int i = 0; i < tracks.Count; i++)
        {
            var o = _targets[i];
            if (o == null || o.IsDestroyed) continue;
            var track = tracks[i];
            switch (track.Property)
            {
                case AnimatedProperty.PositionX: o.LocalPosition = o.LocalPosition with { X = track.SampleNumber(t) }; break;
                case AnimatedProperty.PositionY: o.LocalPosition = o.LocalPosition with { Y = track.SampleNumber(t) }; break;
                case AnimatedProperty.RotationY: o.LocalEulerAngles = o.LocalEulerAngles with { Y = track.SampleNumber(t) }; break;
                case AnimatedProperty.RotationZ: o.LocalEulerAngles = o.LocalEulerAngles with { Z = track.SampleNumber(t) }; break;
                case AnimatedProperty.ScaleX: o.LocalScale = o.LocalScale with { X = track.SampleNumber(t) }; break;
                case AnimatedProperty.ScaleY: o.LocalScale = o.LocalScale with { Y = track.SampleNumber(t) }; break;
                case AnimatedProperty.Color:
                    if (o.GetComponent<Image>() is { } img) img.Color = track.SampleColor(t);
                    else if (o.GetComponent<Text>() is { } text) text.Color = track.SampleColor(t);
                    break;
                case AnimatedProperty.Sprite:
                    if (o.GetComponent<Image>() is { } image) image.Sprite = track.SampleSprite(t);
                    break;
                case AnimatedProperty.Shown: o.SetActive(track.SampleNumber(t) >= 0.5f); break;
            }
        }
    }
}
