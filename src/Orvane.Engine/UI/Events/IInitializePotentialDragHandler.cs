namespace Orvane.Engine.UI.Events;

public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    /// <summary>A press landed on this drag handler; a drag may follow. Set useDragThreshold to false to drag from the first pixel.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
