using System.Runtime.InteropServices;

namespace Engine.Backends;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib carries on after a failed start and then
/// crashes the process. On X11 the display is opened and closed once; elsewhere only the environment is checked.
/// </summary>
internal static class DisplayProbe
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window looks possible, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // The GLFW inside raylib talks to X11 only: a Wayland session needs XWayland's DISPLAY too.
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set)"
                : "no X display (DISPLAY is not set; the window needs X11 or XWayland)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return "the X11 library (libX11.so.6) is missing";
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return null;
            var display = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(open)(IntPtr.Zero);
            if (display == IntPtr.Zero) return $"the display '{x}' cannot be opened";
            Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(close)(display);
            return null;
        }
        finally { NativeLibrary.Free(lib); }
    }
}
