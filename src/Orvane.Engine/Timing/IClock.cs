namespace Orvane.Engine.Timing;

/// <summary>Where a world reads real time from: the system clock in the app, a manual clock in tests.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary fixed origin.</summary>
    double now { get; }
}
