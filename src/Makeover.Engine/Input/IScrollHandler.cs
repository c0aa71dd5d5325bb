/*
 * Takes wheel input; the first usable handler found going up from the hit gets it.
 */
namespace Makeover.Engine;

public interface IScrollHandler
{
    void OnScroll(PointerEventData e, float amount);
}
