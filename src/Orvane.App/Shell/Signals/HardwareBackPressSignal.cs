using Orvane.Engine.Injection;

namespace Orvane.App.Shell.Signals;

/// <summary>The Escape or Backspace key went down.</summary>
public sealed class HardwareBackPressSignal : Signal
{
}
