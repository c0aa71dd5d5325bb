/*
 * Keys carried by input events; releases other than Escape also go to the focused text receiver.
 */
namespace Makeover.Engine;

public enum Key
{
    None,
    Escape,
    Backspace,
    Enter,
    Left,
    Right,
    Delete,
    F11,
}
