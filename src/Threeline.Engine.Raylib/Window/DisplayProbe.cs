using System.Runtime.InteropServices;

namespace Threeline.Engine.RaylibHost.Window;

/// <summary>
/// Checks, before raylib tries, that a window can be opened: raylib's Linux build talks X11 and does not
/// survive a display it cannot reach, so the game asks the X library first and can explain what is missing.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <returns>Null when a window can be opened; else what is wrong, for the player.</returns>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display found (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : "only a Wayland display is set; the window needs X11 (XWayland, which sets DISPLAY)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 library is missing (apt-get install libx11-6)";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return null; // an unusual libX11: let raylib try
            var handle = ((delegate* unmanaged[Cdecl]<sbyte*, nint>)open)(null);
            if (handle == 0) return $"the display '{display}' cannot be opened";
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(handle);
            return null;
        }
        finally { NativeLibrary.Free(x11); }
    }
}
