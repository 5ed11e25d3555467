using Orvane.Engine.Injection;

namespace Orvane.App.Shell.Signals;

/// <summary>The intro ended. Not bound: nothing dispatches it yet.</summary>
public sealed class LoadingEndSignal : Signal
{
}
