namespace Orvane.Engine.UI;

/// <summary>Marks components that receive UI events from the <see cref="EventSystem"/>.</summary>
public interface IEventSystemHandler
{
}
