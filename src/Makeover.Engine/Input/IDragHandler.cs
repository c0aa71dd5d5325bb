namespace Makeover.Engine;

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}
