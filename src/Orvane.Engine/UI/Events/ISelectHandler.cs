namespace Orvane.Engine.UI.Events;

public interface ISelectHandler : IEventSystemHandler
{
    /// <summary>This object became the selected (focused) one.</summary>
    void OnSelect(BaseEventData eventData);
}
