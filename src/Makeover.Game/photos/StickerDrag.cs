using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Audio;

namespace Makeover.Game.Photos;

/// <summary>
/// A sticker under the finger. On the tray it peels off a new copy and drags that; on the picture it
/// drags itself. Let go over the bin, the sticker is thrown away.
/// </summary>
public class StickerDrag : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public int kind;
    public PhotoScene? scene;
    /// <summary>True for the tray's sticker, which stays and hands out copies.</summary>
    public bool onTray;
    /// <summary>The tray itself: a copy let go on it goes back.</summary>
    public SceneObject? tray;

    private SceneObject? held;
    private Vector2 grab;

    public void OnPointerDown(PointerEventData e)
    {
        var at = World(e.Position);
        if (onTray)
        {
            held = scene?.Stick(kind, at);
            if (held == null)
            {
                SoundManager.instance?.PlayEffect(SoundManager.instance.wrong);
                return;
            }
            grab = Vector2.Zero;
        }
        else
        {
            held = Owner;
            grab = new Vector2(Owner.LocalPosition.X, Owner.LocalPosition.Y) - at;
        }
        SoundManager.instance?.PlayEffect(SoundManager.instance.buttonClick);
        held.LocalScale = new Vector3(1.15f, 1.15f, 1);
    }

    public void OnDrag(PointerEventData e)
    {
        if (held is not { IsDestroyed: false } h) return;
        var at = World(e.Position) + grab;
        h.LocalPosition = new Vector3(at, 0);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (held is not { IsDestroyed: false } h) return;
        h.LocalScale = Vector3.One;
        bool overTray = tray is { ActiveInHierarchy: true } t && PhotoScene.Within(t, e.Position);
        scene?.Dropped(h, e.Position, overTray);
        held = null;
    }

    private static Vector2 World(Vector2 screen)
    {
        if (Camera.Main is not { } cam) return Vector2.Zero;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }
}
