namespace Makeover.Engine;

/// <summary>
/// At <see cref="Time"/> into a clip, a call to the animator object's behaviours of one type, bound as a
/// delegate when the clip is built: a renamed method breaks the build instead of missing its event.
/// </summary>
public sealed class AnimationEvent
{
    private readonly Func<Behaviour, bool> _receives;
    private readonly Action<Behaviour> _send;

    private AnimationEvent(float time, string receiver, Func<Behaviour, bool> receives, Action<Behaviour> send)
    {
        Time = time;
        Receiver = receiver;
        _receives = receives;
        _send = send;
    }

    public float Time { get; }

    /// <summary>The type of behaviour that receives it (for the log).</summary>
    public string Receiver { get; }

    internal static AnimationEvent For<T>(float time, Action<T> call) where T : Behaviour =>
        new(time, typeof(T).Name, static b => b is T, b => call((T)b));

    internal bool Receives(Behaviour b) => _receives(b);

    internal void Send(Behaviour b) => _send(b);
}
