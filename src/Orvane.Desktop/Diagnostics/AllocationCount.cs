using Orvane.Engine.Diagnostics;

namespace Orvane.Desktop.Diagnostics;

/// <summary>
/// Counts what the frame loop allocates between two marks a script sets: the bytes a frame on the loop's own thread
/// and in the whole process, and the collections meanwhile. It measures the steady frame, after the warm-up.
/// </summary>
internal sealed class AllocationCount
{
    private long _thread;
    private long _process;
    private int _collections;
    private int _frame = -1;

    /// <summary>"from" starts the count at <paramref name="frame"/>; "to" logs it (a "to" without a "from" logs nothing).</summary>
    public void Mark(string mark, int frame, Log log)
    {
        if (mark == "from")
        {
            _frame = frame;
            _thread = GC.GetAllocatedBytesForCurrentThread();
            _process = GC.GetTotalAllocatedBytes(precise: false);
            _collections = GC.CollectionCount(0);
            return;
        }
        if (_frame < 0 || frame <= _frame)
        {
            return;
        }
        var frames = frame - _frame;
        var thread = (GC.GetAllocatedBytesForCurrentThread() - _thread) / frames;
        var process = (GC.GetTotalAllocatedBytes(precise: false) - _process) / frames;
        log.Info($"Allocated {thread} bytes a frame on the frame loop's thread ({process} in the process) over {frames} frames; {GC.CollectionCount(0) - _collections} collections.");
        _frame = -1;
    }
}
