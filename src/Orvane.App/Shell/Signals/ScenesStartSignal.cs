using Orvane.Engine.Injection;

namespace Orvane.App.Shell.Signals;

/// <summary>Dispatched by the context at launch; runs the start-up commands once.</summary>
public sealed class ScenesStartSignal : Signal
{
}
