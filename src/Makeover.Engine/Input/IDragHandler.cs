namespace Makeover.Engine;

public interface IDragHandler
{
    void OnDrag(PointerEventData e);

    /// <summary>
    /// When taps carry (see <see cref="Input.CarryOnTap"/>), a tap picks this up; a scroll view or a slider,
    /// moved in place rather than carried, says no.
    /// </summary>
    bool CarriedByTap => true;
}
