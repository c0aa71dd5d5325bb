using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Widgets;

namespace Makeover.Game.Spa;

/// <summary>
/// What the child sees while a touched spot works: a ring filling round it, a few sparkles and, when a
/// tool is given, a dimmed likeness of that tool left where she put it and pecking at the spot, for
/// exactly the spot's own delay. It stands apart from the spot and the tool, which hide meanwhile.
/// </summary>
public static class SpotFeedback
{
    /// <summary>Above the girl and the resting tools, under the star bursts.</summary>
    public const int Order = 29;
    public const string Name = "SpotFeedback";
    public const string ToolName = "ToolAtWork";

    /// <summary>How solid the busy tool is drawn: plainly there, plainly not to be picked up.</summary>
    public const float BusyAlpha = 0.55f;

    public static SceneObject Show(SceneObject spot, float seconds, SceneObject? tool = null)
    {
        var at = spot.Position;
        var root = new SceneObject(Name) { Position = new Vector3(at.X, at.Y, 0) };
        float size = Math.Clamp(MathF.Max(spot.EffectiveSize.X, spot.EffectiveSize.Y) * 1.6f, 70, 140);
        var ring = new SceneObject("Ring", root) { Size = new Vector2(size, size) };
        var img = ring.AddComponent<Image>();
        img.Sprite = ArtCatalog.Get("spa/glow_ring");
        img.FillMethod = FillMethod.Radial;
        img.FillAmount = 0;
        img.Color = Color.FromHex(0xFF5FA8);
        img.SortingOrder = Order;
        img.RaycastTarget = false;
        Tween.Fill(img, 1, seconds).OnComplete(() => SceneObject.Destroy(root));

        if (tool != null) AtWork(root, tool, seconds);

        new ParticleLook("spa/sparkle", new(0.5f, 0.8f), new(30, 70), 22, 6) { Order = Order, Seed = 17 }
            .Stream(new SceneObject("Sparkles", root), 10, playOnAwake: true);
        return root;
    }

    /// <summary>The tool's pictures, as it stood at the touch, dimmed and nudging towards the spot; gone with the ring.</summary>
    private static void AtWork(SceneObject root, SceneObject tool, float seconds)
    {
        var drag = tool.GetComponent<newDrag>();
        var copy = Copy(tool, root, drag);
        if (copy == null) return;
        copy.Name = ToolName;
        copy.LocalPosition = tool.Position - root.Position;
        var towards = -copy.LocalPosition;
        float reach = MathF.Min(10, towards.Length());
        var peck = copy.AddComponent<TweenAnimation>();
        peck.Kind = TweenKind.LocalMove;
        peck.EndValue = copy.LocalPosition + (reach > 0 ? Vector3.Normalize(towards) * reach : Vector3.Zero);
        peck.Duration = 0.22f;
        peck.Ease = Ease.InOutSine;
        peck.Loops = -1;
        peck.LoopType = LoopType.Yoyo;
        // It fades in the last moment, as the real tool comes back at its rest place.
        float fade = MathF.Min(0.25f, seconds / 2);
        foreach (var picture in copy.GetComponentsInChildren<Image>())
            Tween.Fade(picture, 0, fade).SetDelay(seconds - fade);
    }

    private static SceneObject? Copy(SceneObject from, SceneObject parent, newDrag? drag)
    {
        if (!from.ActiveSelf || drag != null && (from == drag.MouseDownIndicator || from == drag.MouseUpIndicator)) return null;
        var o = new SceneObject(from.Name, parent)
        {
            LocalPosition = from.LocalPosition,
            LocalEulerAngles = from.LocalEulerAngles,
            LocalScale = from.LocalScale,
            Size = from.Size,
            Pivot = from.Pivot,
        };
        if (from.GetComponent<Image>() is { Enabled: true, Sprite: { } sprite } src)
        {
            var img = o.AddComponent<Image>();
            img.Sprite = sprite;
            img.PreserveAspect = src.PreserveAspect;
            img.Color = src.Color.WithAlpha(BusyAlpha);
            img.SortingOrder = Order;
            img.RaycastTarget = false;
        }
        foreach (var child in from.Children) Copy(child, o, drag);
        return o;
    }
}
