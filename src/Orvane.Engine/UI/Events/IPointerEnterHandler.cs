namespace Orvane.Engine.UI.Events;

public interface IPointerEnterHandler : IEventSystemHandler
{
    /// <summary>The pointer moved onto this object or one of its children.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
