using Orvane.Engine.Injection;

namespace Orvane.App.Shell.Signals;

/// <summary>The application is quitting.</summary>
public sealed class AppQuitSignal : Signal
{
}
