namespace Orvane.Desktop.Media;

/// <summary>
/// Sixteen-bit sound samples between one writer thread (the decoder) and one reader (the frame loop): the writer
/// waits while the ring is full, the reader never waits and takes what is there.
/// </summary>
public sealed class SampleRing(int capacity)
{
    private readonly short[] _data = new short[capacity];
    private readonly object _gate = new();
    private int _start;
    private int _count;
    private bool _completed;

    public int capacity => _data.Length;

    /// <summary>Samples waiting to be read.</summary>
    public int count
    {
        get
        {
            lock (_gate)
            {
                return _count;
            }
        }
    }

    /// <summary>True once the writer has said it writes no more.</summary>
    public bool completed
    {
        get
        {
            lock (_gate)
            {
                return _completed;
            }
        }
    }

    /// <summary>Writes all of <paramref name="samples"/>, waiting for room as the reader takes them.</summary>
    public void Write(ReadOnlySpan<short> samples, CancellationToken cancel)
    {
        while (!samples.IsEmpty)
        {
            lock (_gate)
            {
                while (_count == _data.Length)
                {
                    cancel.ThrowIfCancellationRequested();
                    Monitor.Wait(_gate, 50);
                }
                cancel.ThrowIfCancellationRequested();
                var end = (_start + _count) % _data.Length;
                var n = Math.Min(samples.Length, Math.Min(_data.Length - _count, _data.Length - end));
                samples[..n].CopyTo(_data.AsSpan(end, n));
                _count += n;
                samples = samples[n..];
            }
        }
    }

    /// <summary>Moves up to <paramref name="into"/>'s length of the oldest samples into it; returns how many.</summary>
    public int Read(Span<short> into)
    {
        lock (_gate)
        {
            var total = 0;
            while (total < into.Length && _count > 0)
            {
                var n = Math.Min(into.Length - total, Math.Min(_count, _data.Length - _start));
                _data.AsSpan(_start, n).CopyTo(into[total..]);
                _start = (_start + n) % _data.Length;
                _count -= n;
                total += n;
            }
            Monitor.PulseAll(_gate);
            return total;
        }
    }

    public void Complete()
    {
        lock (_gate)
        {
            _completed = true;
        }
    }
}
