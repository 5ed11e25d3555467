namespace Orvane.Tests.Faults;

/// <summary>
/// A request body sent in two goes: the first part at once, the rest only when the test releases it, so the
/// test can look at the shop while an upload is half-way.
/// </summary>
public sealed class HeldUpload : HttpContent
{
    private readonly byte[] _bytes;
    private readonly int _firstPart;
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public HeldUpload(HttpContent form, int firstPart)
    {
        _bytes = form.ReadAsByteArrayAsync().GetAwaiter().GetResult();
        _firstPart = Math.Min(firstPart, _bytes.Length);
        Headers.ContentType = form.Headers.ContentType;
    }

    /// <summary>Done when the first part has been handed to the connection.</summary>
    public TaskCompletionSource firstPartSent { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release() => _release.TrySetResult();

    protected override async Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context)
    {
        await stream.WriteAsync(_bytes.AsMemory(0, _firstPart));
        await stream.FlushAsync();
        firstPartSent.TrySetResult();
        await _release.Task;
        await stream.WriteAsync(_bytes.AsMemory(_firstPart));
    }

    protected override bool TryComputeLength(out long length)
    {
        length = _bytes.Length;
        return true;
    }
}
