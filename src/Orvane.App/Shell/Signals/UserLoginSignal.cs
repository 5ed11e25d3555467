using Orvane.Engine.Injection;

namespace Orvane.App.Shell.Signals;

/// <summary>A customer signed in. Not bound: nothing dispatches it yet.</summary>
public sealed class UserLoginSignal : Signal
{
}
