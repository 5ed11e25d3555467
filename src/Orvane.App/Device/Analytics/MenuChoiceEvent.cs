using Orvane.Engine.UI.Controls;

namespace Orvane.App.Device.Analytics;

/// <summary>The analytics event of a main menu choice: "main menu" with the choice's name, nothing else.</summary>
public static class MenuChoiceEvent
{
    public const string Name = "main menu";

    public static AnalyticsSender Add(Button button, string choice)
    {
        var sender = (AnalyticsSender)button.gameObject.AddComponent(new AnalyticsSender
        {
            eventName = Name,
            eventParams = [new EventParams { name = "choice", data = choice }],
        });
        button.onClick.AddListener(() => sender.Send());
        return sender;
    }
}
