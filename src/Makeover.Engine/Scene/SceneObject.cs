using System.Numerics;

namespace Makeover.Engine;

/// <summary>
/// A node of the scene tree: name, shown state, parent and ordered children, a transform
/// (local position, Euler angles in degrees, scale; a UI object also has a size and a pivot) and components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private SceneObject? _parent;

    public SceneObject(string name, SceneObject? parent = null)
    {
        Runtime = GameRuntime.Current ?? throw new InvalidOperationException("no game runtime is running");
        Name = name;
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
            Root = parent.Root;
        }
        else
        {
            Root = Runtime.Scenes.AddRoot(this);
        }
        _activeInHierarchy = _activeSelf && (_parent?._activeInHierarchy ?? true);
    }

    internal GameRuntime Runtime { get; }

    /// <summary>The list of roots this object's tree belongs to (a scene's, or the surviving objects').</summary>
    internal List<SceneObject> Root { get; private set; }

    public string Name { get; set; }

    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalEulerAngles { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>UI size in local units (width, height); 0 means "use the sprite's native size".</summary>
    public Vector2 Size { get; set; }

    /// <summary>Pivot within the size, (0,0) bottom-left to (1,1) top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public bool IsDestroyed { get; private set; }
    public bool SurvivesLoads { get; private set; }

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        UpdateHierarchyState();
    }

    public void SetParent(SceneObject? parent)
    {
        if (parent == _parent) return;
        if (_parent != null) _parent._children.Remove(this);
        else Root.Remove(this);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            SetRoot(parent.Root);
        }
        else
        {
            Runtime.Scenes.AddRoot(this);
        }
        UpdateHierarchyState();
    }

    /// <summary>Moves this object to the end of its parent's children, so it draws over its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (_parent == null || _parent._children[^1] == this) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    /// <summary>Keeps this object's whole tree alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (_parent != null) { _parent.DontDestroyOnLoad(); return; }
        if (SurvivesLoads) return;
        Root.Remove(this);
        SurvivesLoads = true;
        Runtime.Scenes.Surviving.Add(this);
        SetRoot(Runtime.Scenes.Surviving);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T { Owner = this };
        _components.Add(c);
        c.OnAdded();
        Runtime.Lifecycle.Added(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    /// <summary>First component of type T on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> list, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            list.AddRange(o.GetComponents<T>());
            foreach (var ch in o._children) Collect(ch, list, inactive);
        }
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Local transform: scale, then rotation (Z, X, Y Euler, degrees), then translation.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var e = LocalEulerAngles * (MathF.PI / 180f);
            var m = Matrix4x4.CreateScale(LocalScale);
            if (e.Z != 0) m *= Matrix4x4.CreateRotationZ(e.Z);
            if (e.X != 0) m *= Matrix4x4.CreateRotationX(e.X);
            if (e.Y != 0) m *= Matrix4x4.CreateRotationY(e.Y);
            m.Translation += LocalPosition;
            return m;
        }
    }

    /// <summary>
    /// Placed in world space whatever its parents do (a popup's full-screen dim stays put while the
    /// popup scales in); it is still shown and hidden with them.
    /// </summary>
    public bool IgnoreParentTransform { get; set; }

    public Matrix4x4 WorldMatrix => _parent == null || IgnoreParentTransform ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => _parent == null || IgnoreParentTransform ? LocalPosition : Vector3.Transform(LocalPosition, _parent.WorldMatrix);
        set
        {
            if (_parent == null || IgnoreParentTransform) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World scale along x and y (ignoring rotation).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = new Vector2(LocalScale.X, LocalScale.Y);
            return _parent == null || IgnoreParentTransform ? s : s * _parent.LossyScale;
        }
    }

    /// <summary>The size used for drawing and hit tests: <see cref="Size"/>, or the sprite's native size.</summary>
    public Vector2 EffectiveSize
    {
        get
        {
            if (Size != Vector2.Zero) return Size;
            var img = GetComponent<Image>();
            return img?.Sprite != null ? new Vector2(img.Sprite.Width, img.Sprite.Height) : Vector2.Zero;
        }
    }

    /// <summary>Local rectangle from size and pivot, y up.</summary>
    public RectF LocalRect
    {
        get
        {
            var s = EffectiveSize;
            return new RectF(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public static SceneObject? Find(string name) => GameRuntime.Current?.Scenes.FindActive(name);

    public static void Destroy(SceneObject obj) => obj.Runtime.Lifecycle.Destroy(obj);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in _components) c.IsDestroyed = true;
    }

    internal void DetachFromTree()
    {
        if (_parent != null) _parent._children.Remove(this);
        else Root.Remove(this);
    }

    private void SetRoot(List<SceneObject> root)
    {
        Root = root;
        foreach (var c in _children) c.SetRoot(root);
    }

    internal void UpdateHierarchyState()
    {
        bool now = _activeSelf && (_parent?._activeInHierarchy ?? true);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        Runtime.Lifecycle.ObjectActiveChanged(this, now);
        foreach (var child in _children.ToArray()) child.UpdateHierarchyState();
    }

    public override string ToString() => Name;
}
