using Orvane.Engine.Injection;

namespace Orvane.App.Shell;

/// <summary>Dispatched by the context at launch; runs the start-up commands once.</summary>
public sealed class ScenesStartSignal : Signal
{
}
