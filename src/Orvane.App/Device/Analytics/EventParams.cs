namespace Orvane.App.Device.Analytics;

/// <summary>One authored parameter of an analytics event.</summary>
public sealed class EventParams
{
    public string name { get; set; } = "";

    public string data { get; set; } = "";
}
