namespace Makeover.Engine;

/// <summary>
/// The keys of one property on one object of an animator's tree. Numbers and colours blend
/// linearly between keys; sprites and the shown state step. Before the first key the first
/// value holds, after the last key the last.
/// </summary>
public sealed class AnimationTrack
{
    private readonly float[] _times;
    private readonly float[]? _numbers;
    private readonly Color[]? _colors;
    private readonly Sprite?[]? _sprites;

    private AnimationTrack(string path, AnimatedProperty property, float[] times, float[]? numbers, Color[]? colors, Sprite?[]? sprites)
    {
        if (times.Length == 0) throw new ArgumentException("a track needs at least one key");
        Path = path ?? "";
        Property = property;
        _times = times;
        _numbers = numbers;
        _colors = colors;
        _sprites = sprites;
    }

    /// <summary>Path from the animator's object: "" is the object itself, "Arm/Hand" by names, "0/1" by child numbers.</summary>
    public string Path { get; }
    public AnimatedProperty Property { get; }
    public int KeyCount => _times.Length;
    public float LastKeyTime => _times[^1];

    internal static AnimationTrack Numbers(string path, AnimatedProperty property, (float Time, float Value)[] keys)
    {
        var sorted = Sort(keys);
        return new AnimationTrack(path, property, Times(sorted), Array.ConvertAll(sorted, k => k.Value), null, null);
    }

    internal static AnimationTrack Colors(string path, (float Time, Color Value)[] keys)
    {
        var sorted = Sort(keys);
        return new AnimationTrack(path, AnimatedProperty.Color, Times(sorted), null, Array.ConvertAll(sorted, k => k.Value), null);
    }

    internal static AnimationTrack Sprites(string path, (float Time, Sprite? Value)[] keys)
    {
        var sorted = Sort(keys);
        return new AnimationTrack(path, AnimatedProperty.Sprite, Times(sorted), null, null, Array.ConvertAll(sorted, k => k.Value));
    }

    internal static AnimationTrack Shown(string path, (float Time, bool Value)[] keys)
    {
        var sorted = Sort(keys);
        return new AnimationTrack(path, AnimatedProperty.Shown, Times(sorted), Array.ConvertAll(sorted, k => k.Value ? 1f : 0f), null, null);
    }

    internal float SampleNumber(float t)
    {
        var values = _numbers!;
        if (Property == AnimatedProperty.Shown) return values[Step(t)];
        int i = Step(t);
        return i + 1 < values.Length && t > _times[i]
            ? values[i] + (values[i + 1] - values[i]) * Fraction(i, t)
            : values[i];
    }

    internal Color SampleColor(float t)
    {
        var values = _colors!;
        int i = Step(t);
        return i + 1 < values.Length && t > _times[i] ? Color.Lerp(values[i], values[i + 1], Fraction(i, t)) : values[i];
    }

    internal Sprite? SampleSprite(float t) => _sprites![Step(t)];

    /// <summary>The last key at or before <paramref name="t"/> (the first key before it starts).</summary>
    private int Step(float t)
    {
        int i = 0;
        while (i + 1 < _times.Length && _times[i + 1] <= t) i++;
        return i;
    }

    private float Fraction(int i, float t)
    {
        float span = _times[i + 1] - _times[i];
        return span <= 0 ? 1f : Math.Clamp((t - _times[i]) / span, 0f, 1f);
    }

    // a stable sort, so keys given at the same time keep their order
    private static (float Time, T Value)[] Sort<T>((float Time, T Value)[] keys) =>
        keys.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();

    private static float[] Times<T>((float Time, T Value)[] keys) => Array.ConvertAll(keys, k => k.Time);
}
