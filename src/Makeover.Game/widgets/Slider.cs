using System.Numerics;
using Makeover.Engine;

namespace Makeover.Game.Widgets;

/// <summary>
/// A level from 0 to 1 set by pressing or dragging along a track: the fill grows from the left and the
/// knob sits at its end. The whole track is the target, as tall as a finger.
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler
{
    private SceneObject knob = null!;
    private Image fill = null!;
    private float width;

    public float Value { get; private set; }

    /// <summary>A tap sets the level where it lands; the knob is never carried about.</summary>
    public bool CarriedByTap => false;

    /// <summary>Told of every change the pointer makes.</summary>
    public Action<float>? Changed { get; set; }

    public static Slider Build(string name, SceneObject parent, float x, float y, float width, float value, Action<float>? changed = null)
    {
        var track = Ui.Image(name, parent, "parents/slider_track", x, y, width, 64, raycast: true);
        var f = Ui.Image("Fill", track, "parents/slider_fill", 0, 0, width, 64);
        f.Img().FillMethod = FillMethod.Horizontal;
        var s = track.AddComponent<Slider>();
        s.fill = f.Img();
        s.width = width;
        s.knob = Ui.Image("Knob", track, "parents/slider_knob", 0, 0, 64, 64);
        s.Set(value);
        s.Changed = changed;
        return s;
    }

    /// <summary>Moves the knob without telling anyone.</summary>
    public void Set(float value)
    {
        Value = Math.Clamp(value, 0f, 1f);
        fill.FillAmount = Value;
        // The knob's centre stays on the bar's rounded ends.
        float reach = width / 2 - 24;
        knob.LocalPosition = new Vector3(-reach + 2 * reach * Value, 0, 0);
    }

    public void OnPointerDown(PointerEventData e) => Follow(e.Position);

    public void OnDrag(PointerEventData e) => Follow(e.Position);

    private void Follow(Vector2 framePx)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var world = cam.ScreenToWorldPoint(new Vector3(framePx, 0));
        float scale = MathF.Max(0.01f, MathF.Abs(Owner.LossyScale.X));
        float reach = width / 2 - 24;
        float local = (world.X - Owner.Position.X) / scale;
        float v = Math.Clamp((local + reach) / (2 * reach), 0f, 1f);
        if (MathF.Abs(v - Value) < 0.001f) return;
        Set(v);
        Changed?.Invoke(Value);
    }
}
