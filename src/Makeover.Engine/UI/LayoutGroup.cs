using System.Numerics;

namespace Makeover.Engine;

/// <summary>
/// Places its object's shown children (in order, leaving out those marked <see cref="IgnoreLayout"/>).
/// Lays out when enabled, when a setting changes, and in the update after the child list changed.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<SceneObject> _laidOut = new();
    private Padding _padding;
    private Vector2 _spacing;
    private bool _dirty = true;

    public Padding Padding
    {
        get => _padding;
        set { _padding = value; SetDirty(); }
    }

    /// <summary>Gap between neighbours: x between columns, y between rows.</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set { _spacing = value; SetDirty(); }
    }

    public List<SceneObject> ChildrenInLayout()
    {
        var list = new List<SceneObject>();
        foreach (var c in Owner.Children)
            if (InLayout(c)) list.Add(c);
        return list;
    }

    public void LayoutNow()
    {
        var children = ChildrenInLayout();
        Arrange(children);
        _laidOut.Clear();
        _laidOut.AddRange(children);
        _dirty = false;
    }

    /// <summary>Positions <paramref name="children"/> (and may size the group's object).</summary>
    protected abstract void Arrange(IReadOnlyList<SceneObject> children);

    protected void SetDirty() => _dirty = true;

    protected internal override void OnEnable() => LayoutNow();

    protected internal override void Update()
    {
        if (_dirty || ChildrenChanged()) LayoutNow();
    }

    private static bool InLayout(SceneObject c) => c.ActiveSelf && !c.IsDestroyed && c.GetComponent<IgnoreLayout>() == null;

    private bool ChildrenChanged()
    {
        int k = 0;
        foreach (var c in Owner.Children)
        {
            if (!InLayout(c)) continue;
            if (k >= _laidOut.Count || !ReferenceEquals(_laidOut[k], c)) return true;
            k++;
        }
        return k != _laidOut.Count;
    }
}
