/*
 * Holds a routine back while the predicate returns true, asking it afresh each time.
 */
namespace Orvane.Engine.Routines;

public sealed class WaitWhile(Func<bool> predicate) : IYieldInstruction
{
    public bool keepWaiting => predicate();
}
