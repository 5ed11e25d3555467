using System.Collections.Concurrent;
using System.Diagnostics;

namespace Orvane.Desktop.Platform;

/// <summary>
/// The mouse presses read on a display connection of our own, handed to the frames in step with the window
/// library's reading of its events. The two connections are read at different moments: the window library once
/// a frame, when the frame ends, this one all the time. A press read here after the window library's last read
/// has the pointer's move to it still waiting in the window library's queue, so the frame would take it at the
/// pointer's old place (a click on the browser's Close, made right after a click into the page, became a press
/// on the page). Such a press waits for the frame after the window library's next read, which has the move.
/// A press is counted only when the window library lost it (went down and up within its one read).
/// </summary>
internal sealed class ButtonPressQueue
{
    /// <summary>
    /// How long before the window library's read a press must have been read here to be sure that read had it
    /// too: the display server sends one event to its clients one after the other, within far less than this.
    /// </summary>
    public static readonly long Slack = Stopwatch.Frequency / 1000;

    private readonly ConcurrentQueue<(int Button, long ReadAt)> _presses = new();
    private long? _windowReadAt;

    /// <summary>A press of the left, right or middle button (0, 1, 2), read at the given timestamp (any thread).</summary>
    public void Add(int button, long readAt) => _presses.Enqueue((button, readAt));

    /// <summary>The window library has just read its events (main thread, when the frame ends).</summary>
    public void WindowRead(long at) => _windowReadAt = at;

    /// <summary>
    /// The buttons held in this frame (main thread): those the window library holds, and each press it lost, for
    /// one frame while the pointer is over the window (<paramref name="over"/>). A press the window library saw
    /// come up in this frame is its own press, read here late, and counts no further.
    /// </summary>
    public void Merge(ReadOnlySpan<bool> windowDown, ReadOnlySpan<bool> windowReleased, bool over, Span<bool> held)
    {
        Span<bool> pressed = stackalloc bool[held.Length];
        if (_windowReadAt is { } readAt)
        {
            // Only what the window library's last read had too; the rest stays for the next frame.
            while (_presses.TryPeek(out var p) && p.ReadAt <= readAt - Slack && _presses.TryDequeue(out _))
            {
                if (p.Button >= 0 && p.Button < pressed.Length)
                {
                    pressed[p.Button] = true;
                }
            }
        }
        for (var b = 0; b < held.Length; b++)
        {
            held[b] = windowDown[b] || (over && pressed[b] && !windowReleased[b]);
        }
    }
}
