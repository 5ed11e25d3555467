namespace Orvane.Engine.UI.Events;

public interface IScrollHandler : IEventSystemHandler
{
    /// <summary>The wheel turned over this object.</summary>
    void OnScroll(PointerEventData eventData);
}
