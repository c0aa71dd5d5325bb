/*
 * Hears a fresh press on its object, or on a descendant that has no usable handler.
 */
namespace Makeover.Engine;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}
