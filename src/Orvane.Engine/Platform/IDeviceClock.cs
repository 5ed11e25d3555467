namespace Orvane.Engine.Platform;

/// <summary>The device's wall clock and how it writes a short date.</summary>
public interface IDeviceClock
{
    /// <summary>The local date and time.</summary>
    DateTime localNow { get; }

    /// <summary>The short date pattern of the customer's locale, in strftime form (such as "%m/%d/%Y").</summary>
    string shortDatePattern { get; }
}
