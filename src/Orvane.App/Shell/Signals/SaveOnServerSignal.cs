using System.Collections;
using Orvane.Engine.Injection;

namespace Orvane.App.Shell.Signals;

/// <summary>
/// Carries a routine meant to save something on the shop server; its binding only runs the connectivity
/// probe. Services hold it as their SaveOnServer property; nothing dispatches it yet.
/// </summary>
public sealed class SaveOnServerSignal : Signal<IEnumerator>
{
}
