/*
 * Selects a draw item's text alignment; Left, being zero, is the default.
 */
namespace Makeover.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
