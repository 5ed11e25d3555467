namespace Orvane.Engine.UI.Events;

public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>Pressed and released over this same object without the press turning into a drag.</summary>
    void OnPointerClick(PointerEventData eventData);
}
