using Orvane.Engine.Injection;

namespace Orvane.App.Shell;

/// <summary>The application is quitting.</summary>
public sealed class AppQuitSignal : Signal
{
}
