using Makeover.Engine;

namespace Makeover.Game.Widgets;

/// <summary>
/// Escape, the back key, goes to the front-most shown target only: a popup closes, a scene steps back,
/// and a panel that holds the game (the wait before an advert, an advert still counting) keeps the key.
/// A scene's own step back sits at layer 0, under every popup.
/// </summary>
public class BackTarget : Behaviour
{
    // The shown targets of this game, in its session.
    private sealed class Shown
    {
        public readonly List<BackTarget> targets = new();
        public int handledFrame = -1;
        public long opened;
    }

    private static Shown S => GameSession.Current.Get<Shown>();

    /// <summary>The sorting layer of the panel; the higher one is in front.</summary>
    public int Layer;

    /// <summary>What the back key does here; null when the panel keeps the key.</summary>
    public Action? OnBack;

    private long openedAt;

    public static BackTarget Add(SceneObject owner, int layer, Action? onBack)
    {
        var t = owner.AddComponent<BackTarget>();
        t.Layer = layer;
        t.OnBack = onBack;
        return t;
    }

    /// <summary>The target the back key would reach now, or null.</summary>
    public static BackTarget? Front()
    {
        BackTarget? front = null;
        foreach (var t in S.targets)
        {
            if (t.IsDestroyed || !t.Owner.ActiveInHierarchy) continue;
            if (front == null || t.Layer > front.Layer || (t.Layer == front.Layer && t.openedAt > front.openedAt)) front = t;
        }
        return front;
    }

    protected override void OnEnable()
    {
        openedAt = ++S.opened;
        if (!S.targets.Contains(this)) S.targets.Add(this);
    }

    protected override void OnDisable() => S.targets.Remove(this);

    protected override void OnDestroy() => S.targets.Remove(this);

    protected override void Update()
    {
        // One step back per press, whichever target updates first this frame.
        if (!Input.GetKeyUp(Key.Escape) || S.handledFrame == Time.FrameCount) return;
        S.handledFrame = Time.FrameCount;
        var front = Front();
        Log.Info("back key: " + (front?.Owner.Name ?? "nothing"));
        front?.OnBack?.Invoke();
    }
}
