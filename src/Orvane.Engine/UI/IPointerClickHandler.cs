namespace Orvane.Engine.UI;

public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>Pressed and released over this same object without the press turning into a drag.</summary>
    void OnPointerClick(PointerEventData eventData);
}
