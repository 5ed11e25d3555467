using System.Runtime.InteropServices;

namespace Orvane.Desktop.Platform;

/// <summary>
/// The desktop's work area (the screen less panels and docks) as the window manager publishes it on X11, read
/// from the root window's _NET_WORKAREA. The window library does not expose it; without X11 or without a window
/// manager (as under Xvfb) there is none and the caller falls back to the monitor.
/// </summary>
internal static partial class X11WorkArea
{
    private const string LibX11 = "libX11.so.6";
    private const nuint AnyPropertyType = 0;

    /// <summary>The first desktop's work area (x, y, width, height), or null when it cannot be read.</summary>
    public static (int X, int Y, int Width, int Height)? Read()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }
            try
            {
                return ReadFrom(display);
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static (int, int, int, int)? ReadFrom(IntPtr display)
    {
        var atom = XInternAtom(display, "_NET_WORKAREA", onlyIfExists: 1);
        if (atom == 0)
        {
            return null;
        }
        var status = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, 0, AnyPropertyType,
            out _, out var format, out var count, out _, out var data);
        if (data == IntPtr.Zero)
        {
            return null;
        }
        try
        {
            // Format 32 properties come back as an array of C longs, whatever their width.
            if (status != 0 || format != 32 || count < 4)
            {
                return null;
            }
            var v = new long[4];
            for (var i = 0; i < 4; i++)
            {
                v[i] = IntPtr.Size == 8 ? Marshal.ReadInt64(data, i * 8) : Marshal.ReadInt32(data, i * 4);
            }
            return v[2] > 0 && v[3] > 0 ? ((int)v[0], (int)v[1], (int)v[2], (int)v[3]) : null;
        }
        finally
        {
            _ = XFree(data);
        }
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestType, out nuint actualType, out int actualFormat, out nuint itemCount, out nuint bytesAfter, out IntPtr data);

    [LibraryImport(LibX11)]
    private static partial int XFree(IntPtr data);
}
