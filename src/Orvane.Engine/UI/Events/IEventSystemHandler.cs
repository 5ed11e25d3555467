namespace Orvane.Engine.UI.Events;

/// <summary>Marks components that receive UI events from the <see cref="EventSystem"/>.</summary>
public interface IEventSystemHandler
{
}
