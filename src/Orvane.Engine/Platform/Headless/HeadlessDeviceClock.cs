namespace Orvane.Engine.Platform.Headless;

/// <summary>A wall clock the test sets, with the month/day/year pattern unless told otherwise.</summary>
public sealed class HeadlessDeviceClock : IDeviceClock
{
    public DateTime localNow { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public string shortDatePattern { get; set; } = "%m/%d/%Y";
}
