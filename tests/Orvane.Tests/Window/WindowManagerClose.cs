using System.Runtime.InteropServices;
using System.Text;

namespace Orvane.Tests.Window;

/// <summary>
/// What a window manager sends when the user presses a window's close button: a WM_PROTOCOLS client message
/// carrying WM_DELETE_WINDOW. A virtual screen has no window manager, so a test sends it itself, on an X
/// connection of its own to the app's screen.
/// </summary>
internal static partial class WindowManagerClose
{
    private const int ClientMessage = 33;
    private const string CookieName = "MIT-MAGIC-COOKIE-1";

    /// <param name="display">The app's DISPLAY.</param>
    /// <param name="xauthority">The app's XAUTHORITY, whose cookie lets this process on that screen; null when none is needed.</param>
    /// <param name="window">The window, as xdotool names it.</param>
    public static void Send(string display, string? xauthority, ulong window)
    {
        if (xauthority is not null && Cookie(xauthority) is { } cookie)
        {
            var name = Encoding.ASCII.GetBytes(CookieName);
            XSetAuthorization(name, name.Length, cookie, cookie.Length);
        }
        var d = XOpenDisplay(display);
        Assert.True(d != IntPtr.Zero, $"could not open the display {display}");
        try
        {
            var message = new XClientMessageEvent
            {
                type = ClientMessage,
                window = (nuint)window,
                messageType = XInternAtom(d, "WM_PROTOCOLS", 0),
                format = 32,
                data0 = (nint)XInternAtom(d, "WM_DELETE_WINDOW", 0),
                // CurrentTime.
                data1 = 0,
            };
            Assert.True(XSendEvent(d, (nuint)window, 0, 0, ref message) != 0, "XSendEvent refused the message");
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>The first MIT cookie in an X authority file (entries of family, address, display number, name and data, each length big-endian).</summary>
    private static byte[]? Cookie(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        var bytes = File.ReadAllBytes(path);
        var at = 0;
        byte[] Field()
        {
            var length = (bytes[at] << 8) | bytes[at + 1];
            var field = bytes[(at + 2)..(at + 2 + length)];
            at += 2 + length;
            return field;
        }
        while (at + 2 <= bytes.Length)
        {
            at += 2;
            Field();
            Field();
            var name = Encoding.ASCII.GetString(Field());
            var data = Field();
            if (name == CookieName)
            {
                return data;
            }
        }
        return null;
    }

    // XClientMessageEvent as a 64-bit Xlib lays it out, padded to the size of an XEvent.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(32)] public nuint window;
        [FieldOffset(40)] public nuint messageType;
        [FieldOffset(48)] public int format;
        [FieldOffset(56)] public nint data0;
        [FieldOffset(64)] public nint data1;
    }

    private const string X11 = "libX11.so.6";

    [LibraryImport(X11)]
    private static partial void XSetAuthorization(byte[] name, int nameLength, byte[] data, int dataLength);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint eventMask, ref XClientMessageEvent e);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);
}
