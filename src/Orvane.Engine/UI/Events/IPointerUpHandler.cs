namespace Orvane.Engine.UI.Events;

public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>The press that went down on this object was released (anywhere), or turned into a drag of something else.</summary>
    void OnPointerUp(PointerEventData eventData);
}
