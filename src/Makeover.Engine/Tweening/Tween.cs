using System.Numerics;

namespace Makeover.Engine;

/// <summary>
/// Tween helpers, one shape each: (target, value, duration) returning a handle for delay, ease and
/// completion. Default ease out-quad, no delay, scaled time.
/// </summary>
public static class Tween
{
    private static TweenEngine Engine => GameRuntime.Current?.Tweens ?? throw new InvalidOperationException("no game runtime");

    public static TweenHandle LocalMoveX(SceneObject t, float x, float duration)
    {
        float from = 0;
        return Make(t, duration, () => from = t.LocalPosition.X,
            k => t.LocalPosition = t.LocalPosition with { X = from + (x - from) * k });
    }

    public static TweenHandle LocalMoveY(SceneObject t, float y, float duration)
    {
        float from = 0;
        return Make(t, duration, () => from = t.LocalPosition.Y,
            k => t.LocalPosition = t.LocalPosition with { Y = from + (y - from) * k });
    }

    /// <summary>Local X and Y (z too) to a point.</summary>
    public static TweenHandle LocalMove(SceneObject t, Vector3 to, float duration)
    {
        var from = Vector3.Zero;
        return Make(t, duration, () => from = t.LocalPosition, k => t.LocalPosition = Vector3.Lerp(from, to, k));
    }

    public static TweenHandle LocalMove(SceneObject t, Vector2 to, float duration) =>
        LocalMove(t, new Vector3(to, 0), duration);

    /// <summary>Euler angles, each axis the shortest way round.</summary>
    public static TweenHandle Rotate(SceneObject t, Vector3 euler, float duration)
    {
        var from = Vector3.Zero;
        var delta = Vector3.Zero;
        return Make(t, duration,
            () =>
            {
                from = t.LocalEulerAngles;
                delta = new Vector3(Shortest(from.X, euler.X), Shortest(from.Y, euler.Y), Shortest(from.Z, euler.Z));
            },
            k => t.LocalEulerAngles = k >= 1 ? euler : from + delta * k);
    }

    public static TweenHandle Scale(SceneObject t, Vector3 to, float duration)
    {
        var from = Vector3.One;
        return Make(t, duration, () => from = t.LocalScale, k => t.LocalScale = Vector3.Lerp(from, to, k));
    }

    public static TweenHandle Scale(SceneObject t, float to, float duration) => Scale(t, new Vector3(to, to, to), duration);

    public static TweenHandle Color(Image img, Color to, float duration)
    {
        var from = Makeover.Engine.Color.White;
        return Make(img.Owner, duration, () => from = img.Color, k => img.Color = Makeover.Engine.Color.Lerp(from, to, k), img);
    }

    public static TweenHandle Color(Text text, Color to, float duration)
    {
        var from = Makeover.Engine.Color.White;
        return Make(text.Owner, duration, () => from = text.Color, k => text.Color = Makeover.Engine.Color.Lerp(from, to, k), text);
    }

    /// <summary>Only the alpha changes; the tint is read when the tween starts.</summary>
    public static TweenHandle Fade(Image img, float alpha, float duration)
    {
        Makeover.Engine.Color from = default, to = default;
        return Make(img.Owner, duration, () => { from = img.Color; to = from.WithAlpha(alpha); },
            k => img.Color = Makeover.Engine.Color.Lerp(from, to, k), img);
    }

    public static TweenHandle Fill(Image img, float to, float duration)
    {
        float from = 0;
        return Make(img.Owner, duration, () => from = img.FillAmount, k => img.FillAmount = from + (to - from) * k, img);
    }

    /// <summary>Any float, through a getter and a setter, kept alive with <paramref name="owner"/>.</summary>
    public static TweenHandle Value(SceneObject owner, Func<float> get, Action<float> set, float to, float duration)
    {
        float from = 0;
        return Make(owner, duration, () => from = get(), k => set(from + (to - from) * k));
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>; a tween with nothing to move.</summary>
    public static TweenHandle Delay(SceneObject owner, float delay, Action action) =>
        Make(owner, 0, () => { }, _ => { }).SetDelay(delay).OnComplete(action);

    /// <summary>
    /// Every tween started from now on lasts this many times its asked length (a calmer game is slower);
    /// delays are kept as asked.
    /// </summary>
    public static float DurationFactor
    {
        get => Engine.DurationFactor;
        set => Engine.DurationFactor = value > 0 && float.IsFinite(value) ? value : 1f;
    }

    public static void Kill(object target) => Engine.KillAll(target);

    internal static float Shortest(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private static TweenHandle Make(SceneObject owner, float duration, Action begin, Action<float> apply, object? target = null) =>
        Engine.Add(new TweenHandle(target ?? owner, () => !owner.IsDestroyed, duration * Engine.DurationFactor, begin, apply, () => { }));
}
