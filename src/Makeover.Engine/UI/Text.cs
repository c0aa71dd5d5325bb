using System.Numerics;

namespace Makeover.Engine;

/// <summary>A line or block of text in the game's font, laid out in the object's rectangle.</summary>
public sealed class Text : Renderer
{
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 32f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; }

    /// <summary>A soft drop shadow under the letters, so light text reads on pastel art.</summary>
    public Color? Shadow { get; set; }

    internal override void Emit(DrawContext ctx, in Matrix3x2 world)
    {
        if (string.IsNullOrEmpty(Value) || Color.A <= 0.001f) return;
        if (Shadow is Color sh)
        {
            float d = MathF.Max(1.5f, FontSize * 0.06f);
            var r = Owner.LocalRect;
            ctx.Add(new DrawItem
            {
                Kind = DrawKind.Text,
                Text = Value,
                FontSize = FontSize,
                Transform = world,
                Rect = r with { X = r.X + d * 0.6f, Y = r.Y - d },
                Color = sh with { A = sh.A * Color.A },
                Align = Align,
                Wrap = Wrap,
                SortingOrder = SortingOrder,
            });
        }
        ctx.Add(new DrawItem
        {
            Kind = DrawKind.Text,
            Text = Value,
            FontSize = FontSize,
            Transform = world,
            Rect = Owner.LocalRect,
            Color = Color,
            Align = Align,
            Wrap = Wrap,
            SortingOrder = SortingOrder,
        });
    }
}
