/*
 * Holds a routine back while the predicate returns false, asking it afresh each time.
 */
namespace Orvane.Engine.Routines;

public sealed class WaitUntil(Func<bool> predicate) : IYieldInstruction
{
    public bool keepWaiting => !predicate();
}
