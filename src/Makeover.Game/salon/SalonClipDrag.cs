using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Widgets;

namespace Makeover.Game.Salon;

/// <summary>
/// A clip the finger carries: one from the tray puts a new clip in her hair, one in her hair moves or, let go
/// on the bin, comes out. What is carried is a copy over everything; the clip itself stays until let go.
/// </summary>
public sealed class SalonClipDrag : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public SalonRoom? room;
    public string kind = "bow";
    /// <summary>Which clip of her style this is; -1 on the tray.</summary>
    public int index = -1;

    private SceneObject? carried;

    public void OnPointerDown(PointerEventData e)
    {
        carried = Ui.Image("CarriedClip", null, SalonLayout.ClipArt(kind), 0, 0, SalonLayout.TrayClip);
        carried.Img().SortingOrder = 30;
        if (index >= 0) Owner.Img().Enabled = false;
        Follow();
        room?.Play("pickup");
    }

    public void OnDrag(PointerEventData e) => Follow();

    public void OnPointerUp(PointerEventData e)
    {
        Drop();
        if (!IsDestroyed && index >= 0) Owner.Img().Enabled = true;
        room?.DropClip(kind, index, Input.PointerPosition);
    }

    protected override void OnDisable() => Drop();

    private void Drop()
    {
        if (carried is { IsDestroyed: false }) SceneObject.Destroy(carried);
        carried = null;
    }

    private void Follow()
    {
        if (carried != null) carried.Position = SalonRoom.WorldOf(Input.PointerPosition);
    }
}
