/*
 * Called on release when press and release resolve to the same usable handler, unless the click
 * was cancelled.
 */
namespace Makeover.Engine;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}
