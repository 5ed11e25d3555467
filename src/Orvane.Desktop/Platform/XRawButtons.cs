using System.Diagnostics;
using System.Runtime.InteropServices;
using Orvane.Engine.Diagnostics;

namespace Orvane.Desktop.Platform;

/// <summary>
/// The mouse button presses as the X server reports them, one event each. The window library only keeps each
/// button's state at the end of a frame, so a click whose press and release fall within one frame (a quick tap
/// on a touchpad, a synthesized click) is lost there; these events keep it. They are read on an X connection of
/// this class's own by a background thread: raw button presses (XInput 2.1 and later) sent to the root window,
/// for whichever window the pointer is over, so they only count while the pointer is over the app's window, and
/// only from the frame in which the window library has read the pointer's moves that came before them. Not on X
/// (Wayland without Xwayland, no libXi), nothing opens and the window library's states are all there is.
/// </summary>
internal sealed unsafe partial class XRawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiAllMasterDevices = 1;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly Thread _reader;
    private readonly ButtonPressQueue _presses = new();
    private volatile bool _stop;

    private XRawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _reader = new Thread(Read) { IsBackground = true, Name = "X raw buttons" };
        _reader.Start();
    }

    /// <summary>The event source, or null (and a log line) when this session has no X server with XInput 2.1.</summary>
    public static XRawButtons? TryOpen(Log log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }
            if (!Select(display, out var opcode))
            {
                XCloseDisplay(display);
                log.Info("Mouse: no XInput 2.1 on this display; quick clicks within one frame may be missed.");
                return null;
            }
            return new XRawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info($"Mouse: X input libraries missing ({e.Message}); quick clicks within one frame may be missed.");
            return null;
        }
    }

    private static bool Select(IntPtr display, out int opcode)
    {
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0)
        {
            return false;
        }
        int major = 2, minor = 1;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
        {
            return false;
        }
        var mask = stackalloc byte[2];
        mask[0] = 0;
        mask[1] = 1 << (XiRawButtonPress - 8);
        var eventMask = new XIEventMask { deviceid = XiAllMasterDevices, mask_len = 2, mask = mask };
        if (XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1) != 0)
        {
            return false;
        }
        XFlush(display);
        return true;
    }

    /// <summary>The window library has just read its events (main thread, as the frame ends).</summary>
    public void WindowRead() => _presses.WindowRead(Stopwatch.GetTimestamp());

    /// <summary>
    /// The left, right and middle buttons (0, 1, 2) held in this frame: the window library's, and each press
    /// it lost while the pointer was over the window (see <see cref="ButtonPressQueue"/>).
    /// </summary>
    public void Merge(ReadOnlySpan<bool> windowDown, ReadOnlySpan<bool> windowReleased, bool over, Span<bool> held) =>
        _presses.Merge(windowDown, windowReleased, over, held);

    private void Read()
    {
        var ev = stackalloc byte[192];
        while (!_stop)
        {
            // Polling keeps the thread stoppable; a few milliseconds are far below a frame.
            if (XPending(_display) == 0)
            {
                Thread.Sleep(3);
                continue;
            }
            XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->type != GenericEvent || cookie->extension != _opcode || XGetEventData(_display, cookie) == 0)
            {
                continue;
            }
            try
            {
                if (cookie->evtype == XiRawButtonPress && cookie->data != IntPtr.Zero)
                {
                    // X numbers the buttons 1 left, 2 middle, 3 right; 4 and up are the wheel's.
                    var button = ((XIRawEvent*)cookie->data)->detail switch { 1 => 0, 2 => 2, 3 => 1, _ => -1 };
                    if (button >= 0)
                    {
                        _presses.Add(button, Stopwatch.GetTimestamp());
                    }
                }
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    public void Dispose()
    {
        _stop = true;
        if (_reader.Join(TimeSpan.FromSeconds(1)))
        {
            XCloseDisplay(_display);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public IntPtr data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, byte* ev);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
