using System.Globalization;
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Widgets;

namespace Makeover.Game.Photos;

/// <summary>
/// The lasting sign that a photo was kept: the picture just taken shrinks and flies into the album icon,
/// which sparkles, clicks and shows the album's new count for a moment. All of it is interface, so the
/// next photo never holds it.
/// </summary>
public class ShotFeedback : Behaviour
{
    /// <summary>Seconds the badge with the count stays up after a landing.</summary>
    public const float BadgeSeconds = 2.5f;
    public const float ShrinkSeconds = 0.3f, FlySeconds = 0.55f;
    private const int FlightWidth = 256, FlightHeight = 144;

    public SceneObject? albumIcon;
    public SceneObject? badge;
    public Text? count;
    public ParticleEffect? sparkles;
    /// <summary>Where the flying picture lives: the interface, above the rest of it.</summary>
    public SceneObject? flightParent;

    private int flights;
    private int landings;

    /// <summary>The photos in flight now (for tests and tools).</summary>
    public int InFlight { get; private set; }

    /// <summary>Sends the saved frame to the album icon; <paramref name="photos"/> is the album's count with it.</summary>
    public void Fly(RgbImage frame, int photos)
    {
        if (flightParent is not { IsDestroyed: false } parent || albumIcon == null) return;
        var sprite = Shrunk(frame, "photo-flight-" + (++flights).ToString(CultureInfo.InvariantCulture));
        var node = new SceneObject("PhotoFlight", parent) { Size = new Vector2(Camera.FrameWidth, Camera.FrameHeight) };
        // It flies over the buttons without catching their taps.
        var picture = node.AddComponent<Image>();
        picture.Sprite = sprite;
        picture.RaycastTarget = false;
        // The album's own frame round the picture, as the album shows it.
        float frameWidth = Camera.FrameWidth / (192f / 220f);
        Ui.Image("Frame", node, "album/photo_frame", 0, -frameWidth * (9f / 220f), frameWidth, raycast: false);
        InFlight++;
        var target = IconAt(parent);
        Tween.Scale(node, 0.42f, ShrinkSeconds).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (node.IsDestroyed) return;
            Tween.Rotate(node, new Vector3(0, 0, -10), FlySeconds);
            Tween.Scale(node, 0.05f, FlySeconds).SetEase(Ease.InQuad);
            Tween.LocalMove(node, target, FlySeconds).SetEase(Ease.InQuad).OnComplete(() => Land(node, sprite, photos));
        });
    }

    private void Land(SceneObject node, Sprite sprite, int photos)
    {
        InFlight--;
        if (!node.IsDestroyed) SceneObject.Destroy(node);
        sprite.Release();
        if (albumIcon is not { IsDestroyed: false } icon) return;
        SoundManager.instance?.ButtonSound();
        sparkles?.Emit(14);
        Tween.Kill(icon);
        icon.LocalScale = Vector3.One;
        Tween.Scale(icon, 1.25f, 0.12f).OnComplete(() => { if (!icon.IsDestroyed) Tween.Scale(icon, 1f, 0.18f).SetEase(Ease.OutBack); });
        if (badge == null) return;
        if (count != null) count.Value = photos.ToString(CultureInfo.InvariantCulture);
        badge.SetActive(true);
        int mine = ++landings;
        Tween.Delay(Owner, BadgeSeconds, () => { if (mine == landings && !badge.IsDestroyed) badge.SetActive(false); });
    }

    /// <summary>The icon's place in the flight parent's coordinates.</summary>
    private Vector3 IconAt(SceneObject parent)
    {
        var world = albumIcon!.Position;
        Matrix4x4.Invert(parent.WorldMatrix, out var inv);
        var local = Vector3.Transform(world, inv);
        return new Vector3(local.X, local.Y, 0);
    }

    /// <summary>A small copy of the frame for the flight: every pixel block averaged.</summary>
    private static Sprite Shrunk(RgbImage frame, string key)
    {
        var rgba = new byte[FlightWidth * FlightHeight * 4];
        int bx = Math.Max(1, frame.Width / FlightWidth), by = Math.Max(1, frame.Height / FlightHeight);
        for (int y = 0; y < FlightHeight; y++)
            for (int x = 0; x < FlightWidth; x++)
            {
                int r = 0, g = 0, b = 0, n = 0;
                int x0 = x * frame.Width / FlightWidth, y0 = y * frame.Height / FlightHeight;
                for (int yy = y0; yy < Math.Min(frame.Height, y0 + by); yy += 2)
                    for (int xx = x0; xx < Math.Min(frame.Width, x0 + bx); xx += 2)
                    {
                        int i = (yy * frame.Width + xx) * 3;
                        r += frame.Rgb[i]; g += frame.Rgb[i + 1]; b += frame.Rgb[i + 2]; n++;
                    }
                int o = (y * FlightWidth + x) * 4;
                n = Math.Max(1, n);
                (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = ((byte)(r / n), (byte)(g / n), (byte)(b / n), 255);
            }
        return new Sprite(key, FlightWidth, FlightHeight, rgba);
    }
}
