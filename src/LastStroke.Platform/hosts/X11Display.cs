using System.Runtime.InteropServices;

namespace LastStroke.Platform.Hosts;

/// <summary>Checks that the X display can be opened before Raylib tries (it crashes instead of failing).</summary>
internal static partial class X11Display
{
    public static bool CanOpen()
    {
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
                return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return true; // no Xlib here: leave it to the window library
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
