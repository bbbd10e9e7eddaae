using System.Runtime.InteropServices;

namespace LastStroke.Platform.Hosts;

/// <summary>
/// A connection to the X display, opened to check that a window can open there and drawing with OpenGL
/// works before Raylib tries (Raylib crashes instead of failing when either is missing), and held until
/// the window is open: a bare X server (such as Xvfb) resets when its last client leaves and refuses the
/// connections that arrive meanwhile, which Raylib's own connection would otherwise run into.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    // A server resetting takes a moment: 10 + 20 + 40 + 80 + 160 ms of waiting at most.
    internal const int ConnectAttempts = 6;
    private static readonly TimeSpan FirstPause = TimeSpan.FromMilliseconds(10);

    private IntPtr _handle;

    private X11Display(IntPtr handle) => _handle = handle;

    /// <summary>
    /// Opens <paramref name="display"/>; returns why no window can open there (and no connection), or null.
    /// Without Xlib on the machine there is no connection and no problem: the window library has its say.
    /// </summary>
    public static string? TryOpen(string? display, out X11Display? connection)
    {
        connection = null;
        if (string.IsNullOrEmpty(display))
            return "there is no display (DISPLAY is not set)";
        IntPtr handle;
        try
        {
            handle = Connect(() => XOpenDisplay(null), System.Threading.Thread.Sleep);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        if (handle == IntPtr.Zero)
            return $"the display '{display}' cannot be opened";
        if (XQueryExtension(handle, "GLX", out _, out _, out _) == 0)
        {
            _ = XCloseDisplay(handle);
            return $"the display '{display}' has no OpenGL (GLX) support";
        }
        connection = new X11Display(handle);
        return null;
    }

    /// <summary>Opens a connection, trying again a few times, waiting longer each time, while the server refuses.</summary>
    internal static IntPtr Connect(Func<IntPtr> open, Action<TimeSpan> pause)
    {
        var wait = FirstPause;
        for (var attempt = 1; ; attempt++)
        {
            var handle = open();
            if (handle != IntPtr.Zero || attempt == ConnectAttempts)
                return handle;
            pause(wait);
            wait *= 2;
        }
    }

    /// <summary>
    /// Starts OpenGL (GLX) for this connection, which loads and sets up the driver; the window library's own
    /// connection then finds it loaded. Nothing happens where there is no OpenGL library.
    /// </summary>
    public void StartOpenGl()
    {
        ObjectDisposedException.ThrowIf(_handle == IntPtr.Zero, this);
        try
        {
            _ = GlXQueryExtensionsString(_handle, XDefaultScreen(_handle));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The window library reports a missing OpenGL when it gets there.
        }
    }

    /// <summary>Window data of the root window: the desktop's work area (x, y, width, height), when the window manager publishes one.</summary>
    public (int x, int y, int width, int height)? WorkArea()
    {
        ObjectDisposedException.ThrowIf(_handle == IntPtr.Zero, this);
        try
        {
            return ReadWorkArea(_handle);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_handle == IntPtr.Zero)
            return;
        _ = XCloseDisplay(_handle);
        _handle = IntPtr.Zero;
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
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static partial IntPtr GlXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete, IntPtr requestedType,
        out IntPtr actualType, out int actualFormat, out nuint itemCount, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
