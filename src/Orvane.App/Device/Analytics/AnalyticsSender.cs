using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace Orvane.App.Device.Analytics;

/// <summary>
/// Sends one authored analytics event for a control of the scene. Blanks in the name become underscores (and
/// the name keeps the change); a parameter list that names a parameter twice is refused and nothing is sent.
/// </summary>
public sealed class AnalyticsSender : Behaviour
{
    public string eventName { get; set; } = "";

    public List<EventParams> eventParams { get; set; } = [];

    /// <summary>The analytics service; the platform's when not set.</summary>
    public IAnalytics? analytics { get; set; }

    /// <summary>Sends the event; false when its parameters were refused.</summary>
    public bool Send()
    {
        eventName = eventName.Replace(' ', '_');
        var parameters = new Dictionary<string, string>(eventParams.Count, StringComparer.Ordinal);
        foreach (var p in eventParams)
        {
            if (!parameters.TryAdd(p.name, p.data))
            {
                world.log.Warning($"Analytics event {eventName} names the parameter {p.name} twice; it is not sent.");
                return false;
            }
        }
        (analytics ?? world.platform.analytics).LogEvent(eventName, parameters);
        return true;
    }
}
