using Orvane.Engine.Injection;

namespace Orvane.App.Shell.Signals;

/// <summary>The application was paused (true) or resumed (false). Not bound, so dispatching it does nothing.</summary>
public sealed class AppPauseSignal : Signal<bool>
{
}
