/*
 * Turns the exceptions gathered by an Invoke into one throw, and returns quietly when the list is
 * null.
 */
using System.Runtime.ExceptionServices;

namespace Orvane.Engine.UI.Events;

internal static class UIEventFailures
{
    public static void Raise(List<Exception>? failures)
    {
        if (failures is null)
        {
            return;
        }
        if (failures.Count == 1)
        {
            // Rethrows the same exception with its listener's stack trace kept.
            ExceptionDispatchInfo.Capture(failures[0]).Throw();
        }
        throw new AggregateException("Several UI listeners failed.", failures);
    }
}
