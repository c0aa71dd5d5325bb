/*
 * Decides how PointerSystem.Process routes an InputEvent, and so which of its fields are read.
 */
namespace Makeover.Engine;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    Text,
    Wheel,
}
