using System.Collections.Concurrent;

namespace Makeover.Engine;

/// <summary>
/// What one game keeps beyond its scenes: each part of the game asks for a state object of its own type
/// here instead of keeping it in statics, so two games in one process (tests side by side) never meet.
/// Owned by the <see cref="GameRuntime"/>; a new game starts with an empty one.
/// </summary>
public sealed class GameSession
{
    private readonly ConcurrentDictionary<Type, object> _parts = new();

    // Code that runs with no game (a tool, a test of one class) still gets a session, one per flow of work.
    private static readonly AsyncLocal<GameSession?> Loose = new();

    /// <summary>The running game's session; with no game running, one of this flow of work alone.</summary>
    public static GameSession Current => GameRuntime.Current?.Session ?? (Loose.Value ??= new GameSession());

    /// <summary>This game's state of type <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new() => (T)_parts.GetOrAdd(typeof(T), static _ => new T());

    /// <summary>Forgets every part: the next use of each starts from a fresh one.</summary>
    public void Clear() => _parts.Clear();
}
