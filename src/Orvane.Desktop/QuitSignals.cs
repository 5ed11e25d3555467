using System.Runtime.InteropServices;

namespace Orvane.Desktop;

/// <summary>
/// SIGTERM and SIGINT (a session logging out, Ctrl+C in the terminal) end the app the way its own quit does:
/// the default ending is cancelled and the frame loop, which polls <see cref="received"/>, runs the quit.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile string? _received;

    public QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>The name of the signal asked to quit, or null while none came.</summary>
    public string? received => _received;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _received = context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT";
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
    }
}
