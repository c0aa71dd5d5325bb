using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Core;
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
    private HairClip? was;

    public void OnPointerDown(PointerEventData e)
    {
        carried = Ui.Image("CarriedClip", null, SalonLayout.ClipArt(kind), 0, 0, SalonLayout.TrayClip);
        carried.Img().SortingOrder = 30;
        was = index >= 0 ? room?.TakeClip(index) : null;
        Follow();
        room?.Play("pickup");
    }

    public void OnDrag(PointerEventData e) => Follow();

    public void OnPointerUp(PointerEventData e)
    {
        Drop();
        // Letting go rebuilds the targets, this one too: it must not put the clip back as it goes.
        var taken = was;
        was = null;
        room?.DropClip(kind, taken, Input.PointerPosition);
    }

    protected override void OnDisable()
    {
        Drop();
        // Taken out of her hair and never let go (the salon closed): it goes back where it was.
        if (was != null) room?.DropClip(kind, was, new Vector2(-1000, -1000));
        was = null;
    }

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
