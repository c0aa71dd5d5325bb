namespace Makeover.Engine;

/// <summary>Something attached to a scene object.</summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>Components that can be switched off (behaviours, renderers, colliders, buttons...).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.Runtime.Lifecycle.Refresh(this);
        }
    }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Enabled, on a shown object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    public string Name => Owner.Name;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called when the component's active-and-enabled state changes.</summary>
    internal virtual void OnActiveChanged(bool active) { }

    internal virtual void OnAdded() { }

    internal virtual void OnRemoved() { }
}
