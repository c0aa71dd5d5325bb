/*
 * Keeps string callbacks and calls them in the order added, once per registration.
 */
namespace Makeover.Engine;

/// <summary>Listeners of an input field's text (changed, editing ended); listeners accumulate.</summary>
public sealed class TextEvent
{
    private readonly List<Action<string>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<string> a) => _listeners.Add(a);
    public void RemoveListener(Action<string> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(string value)
    {
        // Loops over a copy, so a listener can add or remove listeners without breaking the loop.
        foreach (var l in _listeners.ToArray())
        {
            // A throwing listener doesn't stop those after it.
            try { l(value); }
            catch (Exception e) { GameRuntime.Current?.Logger.Error($"text listener failed: {e}"); }
        }
    }
}
