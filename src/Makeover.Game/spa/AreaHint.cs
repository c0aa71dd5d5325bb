using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>
/// The hint ring of an area treated by rubbing (brushing, shower, web): child 0 shows while the area
/// waits for its tool, that is while its trigger is on and the area is shown.
/// </summary>
public class AreaHint : Behaviour
{
    public BoxCollider? Area;

    /// <summary>When set, the ring also waits for this to be shown (the stage's tool, or its dirt).</summary>
    public Func<bool>? Ready;

    protected override void Update()
    {
        bool waiting = Area is { IsDestroyed: false, Enabled: true } a && a.Owner.ActiveInHierarchy && (Ready?.Invoke() ?? true);
        var ring = Owner.GetChild(0);
        if (ring.ActiveSelf != waiting) ring.SetActive(waiting);
    }
}
