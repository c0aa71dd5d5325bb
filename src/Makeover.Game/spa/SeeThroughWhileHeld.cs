using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>
/// A big tool held over her face lets the face show through, so the child sees the spot she is
/// aiming at; it is solid again once let go. "Held": lifted to the drag's held order, the pointer down.
/// </summary>
public class SeeThroughWhileHeld : Behaviour
{
    public float HeldAlpha = 0.6f;
    public SceneObject? Glow;

    private newDrag? drag;
    private Image? own;

    private Image[] images = [];
    private bool held;

    protected override void Start()
    {
        images = Owner.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.Owner != Glow).ToArray();
        drag = GetComponent<newDrag>();
        own = GetComponent<Image>();
    }

    // Shown again after its spot: back at rest, solid at once.
    protected override void OnEnable() => Apply(false);

    protected override void Update()
    {
        // Lifted by a press and the pointer still down: a tool shown again after its spot keeps the lifted order.
        bool now = Input.PointerHeld && drag != null && own != null && own.SortingOrder == drag.downSortingOrder;
        if (now != held) Apply(now);
    }

    private void Apply(bool lifted)
    {
        held = lifted;
        foreach (var img in images) img.Color = img.Color.WithAlpha(lifted ? HeldAlpha : 1f);
    }
}
