using System.Collections;

namespace Orvane.App.Shell;

/// <summary>The command runner: long work (requests, timers) runs here as routines on the shared worker.</summary>
public interface IExecuter
{
    /// <summary>Starts <paramref name="routine"/> on the worker and returns at once.</summary>
    void Execute(IEnumerator routine);

    /// <summary>The same as <see cref="Execute"/>.</summary>
    void Execute_auto(IEnumerator routine);
}
