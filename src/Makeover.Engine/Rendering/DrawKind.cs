namespace Makeover.Engine;

public enum DrawKind
{
    Sprite,
    Text,
}
