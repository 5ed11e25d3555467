namespace Orvane.Engine.UI.Events;

public interface ISubmitHandler : IEventSystemHandler
{
    /// <summary>Return or Space was pressed while this object was selected.</summary>
    void OnSubmit(BaseEventData eventData);
}
