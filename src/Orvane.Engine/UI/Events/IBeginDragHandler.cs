namespace Orvane.Engine.UI.Events;

public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>The pointer moved past the drag threshold with the press held.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
