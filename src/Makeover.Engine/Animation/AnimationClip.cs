namespace Makeover.Engine;

/// <summary>
/// Keyframed properties of an object and its children, and events at times into the clip.
/// An animator plays it as the state of the same name.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly float _length;

    /// <param name="length">Seconds; 0 or less means "up to the last key or event".</param>
    public AnimationClip(string name, float length = 0, bool loop = false)
    {
        Name = name;
        _length = length;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }

    public float Length
    {
        get
        {
            if (_length > 0) return _length;
            float last = 0;
            foreach (var t in _tracks) last = MathF.Max(last, t.LastKeyTime);
            foreach (var e in _events) last = MathF.Max(last, e.Time);
            return last;
        }
    }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Sorted by time; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>A number track: position, rotation or scale.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, params (float Time, float Value)[] keys)
    {
        if (property is AnimatedProperty.Color or AnimatedProperty.Sprite or AnimatedProperty.Shown)
            throw new ArgumentException($"{property} is not a number track", nameof(property));
        _tracks.Add(AnimationTrack.Numbers(path, property, keys));
        return this;
    }

    public AnimationClip AddColor(string path, params (float Time, Color Value)[] keys)
    {
        _tracks.Add(AnimationTrack.Colors(path, keys));
        return this;
    }

    public AnimationClip AddSprites(string path, params (float Time, Sprite? Value)[] keys)
    {
        _tracks.Add(AnimationTrack.Sprites(path, keys));
        return this;
    }

    public AnimationClip AddShown(string path, params (float Time, bool Value)[] keys)
    {
        _tracks.Add(AnimationTrack.Shown(path, keys));
        return this;
    }

    /// <summary>
    /// At <paramref name="time"/>, calls <paramref name="call"/> on each behaviour of type <typeparamref name="T"/>
    /// on the animator's object (<c>AddEvent&lt;sound&gt;(0.1f, s => s.soap())</c>).
    /// </summary>
    public AnimationClip AddEvent<T>(float time, Action<T> call) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(call);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, AnimationEvent.For(time, call));
        return this;
    }
}
