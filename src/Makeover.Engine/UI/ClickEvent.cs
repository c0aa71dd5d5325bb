/*
 * Runs listeners in the order added, logging one that throws and going on to the next.
 */
namespace Makeover.Engine;

/// <summary>Click listeners of a button; listeners accumulate.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // The copy lets a listener add or remove listeners; such changes count from the next
        // Invoke.
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { GameRuntime.Current?.Logger.Error($"click listener failed: {e}"); }
        }
    }
}
