using Makeover.Engine;
using Makeover.Game.Art;

namespace Makeover.Game.Spa;

/// <summary>
/// What the child sees while a touched spot works: a ring filling round it and a few sparkles, for
/// exactly the spot's own delay. It stands apart from the spot, which may hide or move meanwhile.
/// </summary>
public static class SpotFeedback
{
    /// <summary>Above the girl and the resting tools, under the star bursts.</summary>
    public const int Order = 29;
    public const string Name = "SpotFeedback";

    public static SceneObject Show(SceneObject spot, float seconds)
    {
        var at = spot.Position;
        var root = new SceneObject(Name) { Position = new System.Numerics.Vector3(at.X, at.Y, 0) };
        float size = Math.Clamp(MathF.Max(spot.EffectiveSize.X, spot.EffectiveSize.Y) * 1.6f, 70, 140);
        var ring = new SceneObject("Ring", root) { Size = new System.Numerics.Vector2(size, size) };
        var img = ring.AddComponent<Image>();
        img.Sprite = ArtCatalog.Get("spa/glow_ring");
        img.FillMethod = FillMethod.Radial;
        img.FillAmount = 0;
        img.Color = Color.FromHex(0xFF5FA8);
        img.SortingOrder = Order;
        Tween.Fill(img, 1, seconds).OnComplete(() => SceneObject.Destroy(root));

        var fx = new SceneObject("Sparkles", root).AddComponent<ParticleEffect>();
        fx.Sprite = ArtCatalog.Get("spa/sparkle");
        fx.Looping = true;
        fx.Duration = 0;
        fx.Rate = 10;
        fx.Lifetime = new FloatRange(0.5f, 0.8f);
        fx.Speed = new FloatRange(30, 70);
        fx.StartSize = 22;
        fx.EndSize = 6;
        fx.EndColor = Color.White.WithAlpha(0);
        fx.SortingOrder = Order;
        fx.Seed = 17;
        return root;
    }
}
