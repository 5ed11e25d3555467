using System.Diagnostics;
using Orvane.Desktop.Platform;

namespace Orvane.Tests.Platform;

/// <summary>
/// Frames as the desktop loop runs them: the window library reads its events as a frame ends, the presses read on
/// the X server's own connection arrive at any moment, and the next frame merges the two. A frame is sixteen
/// milliseconds; a press is read well before the window library's read ("early"), just before it, inside the
/// slack ("edge"), or after it, before the next frame's input is taken ("late").
/// </summary>
public sealed class ButtonPressQueueTests
{
    private const double FrameMs = 16;

    /// <summary>One frame: the presses read here (L, R, M) and the window library's left button (D down, U came up).</summary>
    public sealed record Frame(string early = "", string edge = "", string late = "", string window = "", bool over = true);

    public static TheoryData<string, Frame[], string> Cases() => new()
    {
        {
            "a click the window library lost, read here before its read, is held for one frame",
            [new(early: "L"), new()], "L -"
        },
        {
            "a click read here after the window library's read waits for the frame whose read has the pointer's move to it",
            [new(late: "L"), new(), new()], "- L -"
        },
        {
            "a click read just before the window library's read, within the slack, waits as well",
            [new(edge: "L"), new()], "- L"
        },
        {
            "a press the window library saw, read here late as it saw the button come up, is not a second click",
            [new(window: "D"), new(early: "L", window: "U"), new()], "L - -"
        },
        {
            "a press the window library holds, read here after its read, adds no frame of its own",
            [new(late: "L", window: "D"), new(window: "D"), new(window: "U"), new()], "L L - -"
        },
        {
            "presses while the pointer is off the window are another window's",
            [new(early: "L", over: false), new()], "- -"
        },
        {
            "the right and middle buttons are kept apart from the left",
            [new(early: "RM"), new(late: "L"), new()], "RM - L"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Presses_count_in_step_with_the_window_librarys_read(string what, Frame[] frames, string expected)
    {
        var queue = new ButtonPressQueue();
        var held = new List<string>();
        for (var k = 0; k < frames.Length; k++)
        {
            var f = frames[k];
            var windowReadAt = (k + 1) * FrameMs;
            Add(queue, f.early, windowReadAt - FrameMs / 2);
            Add(queue, f.edge, windowReadAt - 0.2);
            queue.WindowRead(Ticks(windowReadAt));
            Add(queue, f.late, windowReadAt + 1);
            var buttons = new bool[3];
            queue.Merge([f.window == "D", false, false], [f.window == "U", false, false], f.over, buttons);
            var names = string.Concat("LRM".Where((_, b) => buttons[b]));
            held.Add(names.Length > 0 ? names : "-");
        }
        Assert.True(expected == string.Join(' ', held), $"{what}: held {string.Join(' ', held)}, expected {expected}");
    }

    [Fact]
    public void Nothing_is_taken_before_the_window_library_has_read_its_events()
    {
        var queue = new ButtonPressQueue();
        queue.Add(0, Ticks(1));
        var held = new bool[3];
        queue.Merge([false, false, false], [false, false, false], over: true, held);
        Assert.False(held[0]);
        queue.WindowRead(Ticks(16));
        queue.Merge([false, false, false], [false, false, false], over: true, held);
        Assert.True(held[0]);
    }

    private static void Add(ButtonPressQueue queue, string buttons, double atMs)
    {
        foreach (var c in buttons)
        {
            queue.Add("LRM".IndexOf(c), Ticks(atMs));
        }
    }

    private static long Ticks(double ms) => (long)(ms * Stopwatch.Frequency / 1000);
}
