using System.Numerics;

namespace Makeover.Engine;

/// <summary>Draws a sprite with a tint, optionally filled partly (horizontal, vertical or radial).</summary>
public sealed class Image : Renderer
{
    private float _fillAmount = 1f;

    public Image() => RaycastTarget = true;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public FillMethod FillMethod { get; set; }

    /// <summary>0..1; the setter clamps.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's aspect inside the object's rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Extra tint from a button's state (pressed, not interactable).</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>Sizes the object to the sprite.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Owner.Size = new Vector2(Sprite.Width, Sprite.Height);
    }

    internal RectF DrawRect()
    {
        var r = Owner.LocalRect;
        if (!PreserveAspect || Sprite == null || Sprite.Width <= 0 || Sprite.Height <= 0 || r.IsEmpty) return r;
        float k = MathF.Min(r.Width / Sprite.Width, r.Height / Sprite.Height);
        float w = Sprite.Width * k, h = Sprite.Height * k;
        return new RectF(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    internal override void Emit(DrawContext ctx, in Matrix3x2 world)
    {
        if (Sprite == null) return;
        var c = Color;
        var s = StateTint;
        var tint = new Color(c.R * s.R, c.G * s.G, c.B * s.B, c.A * s.A);
        if (tint.A <= 0.001f) return;
        if (FillMethod != FillMethod.None && _fillAmount <= 0) return;
        ctx.Add(new DrawItem
        {
            Kind = DrawKind.Sprite,
            Sprite = Sprite,
            Transform = world,
            Rect = DrawRect(),
            Color = tint,
            Fill = FillMethod,
            FillAmount = _fillAmount,
            SortingOrder = SortingOrder,
        });
    }
}
