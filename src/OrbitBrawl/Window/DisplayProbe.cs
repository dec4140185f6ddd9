using System.Runtime.InteropServices;

namespace OrbitBrawl.Window;

/// <summary>
/// Whether there is a display to open the window on, asked before SDL is: given a DISPLAY that points
/// nowhere SDL falls back to a video driver nobody can see, and the game would run in a window that never
/// shows. Windows and macOS always have one. Elsewhere a Wayland session counts as is; an X display counts
/// when libX11 can connect to it (or when libX11 is missing, which leaves the answer to SDL).
/// </summary>
internal static class DisplayProbe
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);

    /// <summary>Null when there is a display; otherwise why not, for the one-line message.</summary>
    public static string? Missing()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (string.IsNullOrEmpty(x)) return wayland ? null : "DISPLAY and WAYLAND_DISPLAY are not set";
        if (wayland || CanOpenX() != false) return null;
        return "DISPLAY=" + x + " cannot be reached";
    }

    // True or false when libX11 answered; null when there is no libX11 to ask.
    private static bool? CanOpenX()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr library)) return null;
        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(library, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(library, "XCloseDisplay"));
            IntPtr display = open(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            close(display);
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
