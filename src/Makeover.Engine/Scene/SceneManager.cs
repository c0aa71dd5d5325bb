namespace Makeover.Engine;

/// <summary>Scenes by build index and name; single-mode loads applied at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly GameRuntime _runtime;
    private readonly Dictionary<int, (string Name, Action Build)> _byIndex = new();
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private int? _pending;

    internal SceneManager(GameRuntime runtime) => _runtime = runtime;

    internal List<SceneObject> ActiveRoots { get; private set; } = new();
    internal List<SceneObject> Surviving { get; } = new();

    public int ActiveBuildIndex { get; private set; } = -1;
    public string ActiveName { get; private set; } = "";
    public int LoadCount { get; private set; }

    /// <summary>
    /// The scene a loading screen or splash said comes next (-1: none said), so a host can prepare its
    /// art while the wait is on screen.
    /// </summary>
    public int Announced { get; private set; } = -1;

    /// <summary>Says which scene comes next; nothing loads.</summary>
    public void Announce(int buildIndex) => Announced = _byIndex.ContainsKey(buildIndex) ? buildIndex : -1;

    /// <summary>The registered name of a build index, or null.</summary>
    public string? NameOf(int buildIndex) => _byIndex.TryGetValue(buildIndex, out var s) ? s.Name : null;
    public bool LoadPending => _pending.HasValue;

    /// <summary>
    /// The scene loaded instead of one whose builder throws (what it built so far is destroyed first);
    /// -1 for none. A fallback that throws itself leaves the scene empty.
    /// </summary>
    public int FallbackBuildIndex { get; set; } = -1;

    public void Register(int buildIndex, string name, Action build)
    {
        _byIndex[buildIndex] = (name, build);
        _byName[name] = buildIndex;
    }

    public bool Has(int buildIndex) => _byIndex.ContainsKey(buildIndex);

    /// <summary>The build index of a registered scene name, or -1.</summary>
    public int IndexOf(string name) => _byName.TryGetValue(name, out var index) ? index : -1;

    public void Load(int buildIndex)
    {
        if (!_byIndex.ContainsKey(buildIndex))
        {
            _runtime.Logger.Error($"no scene with build index {buildIndex}");
            return;
        }
        _pending = buildIndex;
    }

    public void Load(string name)
    {
        if (!_byName.TryGetValue(name, out var index))
        {
            _runtime.Logger.Error($"no scene named \"{name}\"");
            return;
        }
        _pending = index;
    }

    internal List<SceneObject> AddRoot(SceneObject obj)
    {
        ActiveRoots.Add(obj);
        return ActiveRoots;
    }

    internal void ApplyPending()
    {
        if (_pending is not int index) return;
        _pending = null;
        LoadNow(index);
    }

    internal void LoadNow(int index) => LoadNow(index, fallingBack: false);

    private void LoadNow(int index, bool fallingBack)
    {
        foreach (var root in ActiveRoots.ToArray()) _runtime.Lifecycle.Destroy(root);
        ActiveRoots = new List<SceneObject>();
        var (name, build) = _byIndex[index];
        ActiveBuildIndex = index;
        ActiveName = name;
        LoadCount++;
        int survivorsBefore = Surviving.Count;
        Exception? failure = null;
        _runtime.Lifecycle.BeginDefer();
        try { build(); }
        catch (Exception e) { failure = e; }
        finally
        {
            // A half-built scene is never woken: its objects go before the deferred awakes run.
            if (failure != null) DestroyBuilt(survivorsBefore);
            _runtime.Lifecycle.EndDefer();
        }
        if (failure == null)
        {
            _runtime.Logger.Info($"scene {index} \"{name}\" loaded");
            return;
        }
        _runtime.Logger.Error($"building scene {index} \"{name}\" failed: {failure}");
        if (fallingBack || FallbackBuildIndex < 0 || FallbackBuildIndex == index || !_byIndex.TryGetValue(FallbackBuildIndex, out var fallback))
        {
            _runtime.Logger.Error($"scene {index} \"{name}\" left empty");
            return;
        }
        _runtime.Logger.Error($"loading scene {FallbackBuildIndex} \"{fallback.Name}\" instead");
        LoadNow(FallbackBuildIndex, fallingBack: true);
    }

    private void DestroyBuilt(int survivorsBefore)
    {
        foreach (var root in ActiveRoots.ToArray()) _runtime.Lifecycle.Destroy(root);
        ActiveRoots.Clear();
        // Objects the builder already marked to outlive loads are part of what it built.
        for (int i = Surviving.Count - 1; i >= survivorsBefore; i--) _runtime.Lifecycle.Destroy(Surviving[i]);
    }

    /// <summary>Every root, the active scene's first, then the objects that survive loads.</summary>
    internal IEnumerable<SceneObject> AllRoots()
    {
        foreach (var r in ActiveRoots.ToArray()) yield return r;
        foreach (var r in Surviving.ToArray()) yield return r;
    }

    public SceneObject? FindActive(string name)
    {
        foreach (var root in AllRoots())
        {
            var found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;

        static SceneObject? FindIn(SceneObject o, string name)
        {
            if (!o.ActiveInHierarchy) return null;
            if (o.Name == name) return o;
            foreach (var c in o.Children)
            {
                var f = FindIn(c, name);
                if (f != null) return f;
            }
            return null;
        }
    }

    /// <summary>The one active behaviour (or component) of a type, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in AllRoots())
        {
            var found = root.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var root in AllRoots()) list.AddRange(root.GetComponentsInChildren<T>());
        return list;
    }
}
