using System.Runtime.InteropServices;

namespace LastStroke.Platform.Hosts;

/// <summary>
/// Checks that the X display can be opened and draws with OpenGL before Raylib tries: Raylib crashes
/// instead of failing when either is missing.
/// </summary>
internal static partial class X11Display
{
    /// <summary>Why no window can open on <paramref name="display"/>, or null when one can.</summary>
    public static string? Problem(string? display)
    {
        if (string.IsNullOrEmpty(display))
            return "there is no display (DISPLAY is not set)";
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
                return $"the display '{display}' cannot be opened";
            try
            {
                return XQueryExtension(handle, "GLX", out _, out _, out _) == 0
                    ? $"the display '{display}' has no OpenGL (GLX) support"
                    : null;
            }
            finally
            {
                _ = XCloseDisplay(handle);
            }
        }
        catch (DllNotFoundException)
        {
            return null; // no Xlib here: leave it to the window library
        }
    }

    /// <summary>Window data of the root window: the desktop's work area (x, y, width, height), when the window manager publishes one.</summary>
    public static (int x, int y, int width, int height)? WorkArea()
    {
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
                return null;
            try
            {
                return ReadWorkArea(handle);
            }
            finally
            {
                _ = XCloseDisplay(handle);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static (int, int, int, int)? ReadWorkArea(IntPtr handle)
    {
        var atom = XInternAtom(handle, "_NET_WORKAREA", onlyIfExists: 1);
        if (atom == IntPtr.Zero)
            return null;
        const long XaCardinal = 6;
        var status = XGetWindowProperty(handle, XDefaultRootWindow(handle), atom, 0, 4, 0, (IntPtr)XaCardinal,
            out _, out var format, out var count, out _, out var data);
        if (status != 0 || data == IntPtr.Zero)
            return null;
        try
        {
            if (format != 32 || count < 4)
                return null;
            // 32-bit properties come back as C longs.
            var values = new long[4];
            for (var i = 0; i < 4; i++)
                values[i] = IntPtr.Size == 8 ? Marshal.ReadInt64(data, i * 8) : Marshal.ReadInt32(data, i * 4);
            return ((int)values[0], (int)values[1], (int)values[2], (int)values[3]);
        }
        finally
        {
            _ = XFree(data);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete, IntPtr requestedType,
        out IntPtr actualType, out int actualFormat, out nuint itemCount, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
