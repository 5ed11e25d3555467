namespace Orvane.DevShop.Http;

/// <summary>
/// Lets only a few large posts be read and stored at once, so many uploads arriving together queue instead of
/// all holding their bodies and database writes at the same time. A post that has waited too long is turned away.
/// </summary>
internal sealed class UploadGate
{
    private readonly SemaphoreSlim _slots;
    private readonly TimeSpan _wait;

    public UploadGate(int slots, TimeSpan wait)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slots, 1);
        _slots = new SemaphoreSlim(slots, slots);
        _wait = wait < TimeSpan.Zero ? TimeSpan.Zero : wait;
    }

    /// <summary>A slot, held until the lease is disposed; null when none came free in time.</summary>
    public async Task<IDisposable?> EnterAsync(CancellationToken cancel) =>
        await _slots.WaitAsync(_wait, cancel) ? new Lease(_slots) : null;

    private sealed class Lease : IDisposable
    {
        private SemaphoreSlim? _slots;

        public Lease(SemaphoreSlim slots)
        {
            _slots = slots;
        }

        public void Dispose() => Interlocked.Exchange(ref _slots, null)?.Release();
    }
}
