namespace Makeover.Engine;

public enum DrawKind
{
    Sprite,
    Text,
    /// <summary>A textured triangle strip: <see cref="DrawItem.Vertices"/>, tinted per vertex.</summary>
    Strip,
}
