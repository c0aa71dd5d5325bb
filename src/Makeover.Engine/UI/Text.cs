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

    internal override void Emit(DrawContext ctx, in Matrix3x2 world)
    {
        if (string.IsNullOrEmpty(Value) || Color.A <= 0.001f) return;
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
