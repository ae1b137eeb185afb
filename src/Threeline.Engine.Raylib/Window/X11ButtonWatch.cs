using System.Runtime.InteropServices;

namespace Threeline.Engine.RaylibHost.Window;

/// <summary>
/// Notices mouse clicks on an X11 desktop through the input extension's raw events (a second display
/// connection, listening on the root window, so raylib's own handling is untouched). raylib keeps only the
/// latest button state, so a press and release between two frames leaves no trace there; this does.
/// Raw events come from every window: callers count them only while the pointer is over the game's window.
/// Anywhere else (Windows, macOS, Wayland, no libXi) it stays off and reports nothing.
/// </summary>
internal sealed unsafe class X11ButtonWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte* _event; // one XEvent (a union of 24 longs), reused
    private readonly delegate* unmanaged[Cdecl]<nint, int> _pending;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int> _nextEvent;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int> _getEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, void> _freeEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _close;
    private readonly bool[] _clicked = new bool[3];
    private readonly bool[] _pressedNow = new bool[3];

    private X11ButtonWatch(nint display, int opcode, nint x11, nint xi)
    {
        _display = display;
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(24 * 8);
        _pending = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged[Cdecl]<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged[Cdecl]<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged[Cdecl]<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>A watch on this desktop, or null where there is no X11 input extension to ask.</summary>
    public static X11ButtonWatch? TryStart()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
        try
        {
            var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var query = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var root = (delegate* unmanaged[Cdecl]<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var flush = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var version = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var select = (delegate* unmanaged[Cdecl]<nint, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            var display = open(null);
            if (display == 0) return null;
            int opcode, firstEvent, firstError;
            var name = "XInputExtension\0"u8;
            int major = 2, minor = 2;
            fixed (byte* n = name)
            {
                // Raw events reach every listener from version 2.1 on.
                if (query(display, n, &opcode, &firstEvent, &firstError) == 0 || version(display, &major, &minor) != 0
                    || major < 2 || (major == 2 && minor < 1))
                {
                    close(display);
                    return null;
                }
            }
            var bits = stackalloc byte[4];
            bits[XIRawButtonPress / 8] |= 1 << (XIRawButtonPress % 8);
            bits[XIRawButtonRelease / 8] |= 1 << (XIRawButtonRelease % 8);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            if (select(display, root(display), &mask, 1) != 0)
            {
                close(display);
                return null;
            }
            flush(display);
            return new X11ButtonWatch(display, opcode, x11, xi);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Takes the events that arrived since the last call.</summary>
    public void Poll()
    {
        Array.Clear(_clicked); // whether a button is down carries over: its release may come polls later
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, _event);
            // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48; XIRawEvent: detail at 56.
            if (*(int*)_event != GenericEvent || *(int*)(_event + 32) != _opcode) continue;
            if (_getEventData(_display, _event) == 0) continue;
            var kind = *(int*)(_event + 36);
            var data = *(byte**)(_event + 48);
            var button = *(int*)(data + 56) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
            if (button >= 0 && kind == XIRawButtonPress) _pressedNow[button] = true;
            else if (button >= 0 && kind == XIRawButtonRelease && _pressedNow[button])
            {
                _pressedNow[button] = false;
                _clicked[button] = true;
            }
            _freeEventData(_display, _event);
        }
    }

    /// <summary>
    /// Whether the button (left = 0, right = 1, middle = 2) was released since the last poll after a press this
    /// watch saw, and is not pressed again after that: a click whose press raylib may never have seen.
    /// </summary>
    public bool Clicked(int button) => (uint)button < (uint)_clicked.Length && _clicked[button] && !_pressedNow[button];

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _close(_display);
        NativeMemory.Free(_event);
    }
}
