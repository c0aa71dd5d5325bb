/*
 * Tells the pressed object, or its nearest handling ancestor, of release.
 */
namespace Makeover.Engine;

public interface IPointerUpHandler
{
    /// <summary>
    /// Runs before any click; carrying delays it until put-down.
    /// </summary>
    void OnPointerUp(PointerEventData e);
}
