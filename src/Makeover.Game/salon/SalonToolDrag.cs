using System.Numerics;
using Makeover.Engine;

namespace Makeover.Game.Salon;

/// <summary>
/// A salon tool the finger takes from the tray: while held, its working end sits on the finger and the
/// room applies it there every frame; let go, it goes home to the tray. It never holds up a tap.
/// </summary>
public sealed class SalonToolDrag : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public SalonToolKind kind;
    public SalonRoom? room;
    /// <summary>From the finger to the tool's centre, in world units: the tool is drawn beside the spot it works on.</summary>
    public Vector2 grip = new(34, 34);

    private Vector3 home;
    private bool held;
    private Vector2 last;

    public bool Held => held;

    protected override void Awake() => home = Owner.LocalPosition;

    protected override void OnDisable()
    {
        if (held) Release();
    }

    public void OnPointerDown(PointerEventData e)
    {
        held = true;
        last = Input.PointerPosition;
        Follow();
        SetSorting(20);
        Tween.Rotate(Owner, new Vector3(0, 0, 15), 0.15f);
        room?.Picked(kind);
    }

    public void OnDrag(PointerEventData e) => Follow();

    public void OnPointerUp(PointerEventData e) => Release();

    protected override void Update()
    {
        if (!held || room == null) return;
        var at = Input.PointerPosition;
        room.Work(kind, last, at, Time.DeltaTime);
        last = at;
    }

    private void Release()
    {
        held = false;
        Owner.LocalPosition = home;
        SetSorting(0);
        Tween.Rotate(Owner, Vector3.Zero, 0.15f);
        room?.Dropped(kind);
    }

    private void Follow()
    {
        if (Camera.Main is not { } cam) return;
        var p = Input.PointerPosition;
        var w = cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0));
        Owner.Position = new Vector3(w.X + grip.X, w.Y + grip.Y, Owner.Position.Z);
    }

    private void SetSorting(int order)
    {
        foreach (var r in Owner.GetComponentsInChildren<Renderer>()) r.SortingOrder = order;
    }
}
