using System.Runtime.InteropServices;

namespace Stickstorm.Desktop;

/// <summary>
/// Pointer clicks that raylib cannot see, read from the X server on the host's own connection.
/// WARNING: raylib keeps only each button's last state at a poll, so a press and release that
/// arrive together (a touchpad's tap-to-click, a synthetic click) leave no trace there, and the
/// GLFW it is built with is hidden inside it. XInput 2 raw button events, selected on the root
/// window, report every press and release of the pointer, and <see cref="MissedClicks"/> tells
/// which of them raylib missed.
/// </summary>
internal sealed unsafe class X11ButtonTaps
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int MappingNotify = 34;
    private const int MappingPointer = 2;
    private const int AllMasterDevices = 1;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    // Xlib's XEvent is a union of 24 longs.
    private const int EventSize = 24 * 8;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly byte[] _mapping = new byte[32];
    private readonly MissedClicks _missed = new();
    private int _mapped;

    private X11ButtonTaps(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        ReadMapping();
    }

    /// <summary>The reader on the host's X connection; null off X11 or when the server has no XInput 2.</summary>
    public static X11ButtonTaps? Open()
    {
        var display = X11Display.Connection;
        if (display == IntPtr.Zero)
        {
            return null;
        }
        try
        {
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _))
            {
                return null;
            }
            // 2.1 and later deliver raw events whatever grab is active.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0)
            {
                return null;
            }
            var mask = stackalloc byte[4];
            mask[RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
            mask[RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
            var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            if (XISelectEvents(display, XDefaultRootWindow(display), &selection, 1) != 0)
            {
                return null;
            }
            XFlush(display);
            return new X11ButtonTaps(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads what the server reported since the last poll and sets <paramref name="taps"/> (left, right, middle) for the clicks raylib missed.</summary>
    public void Poll(bool[] down, bool[] taps, bool pointerInWindow)
    {
        var buffer = stackalloc byte[EventSize];
        var cookie = (EventCookie*)buffer;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, buffer);
            if (cookie->Header.Type == MappingNotify && ((MappingEvent*)buffer)->Request == MappingPointer)
            {
                ReadMapping();
            }
            if (cookie->Header.Type != GenericEvent || cookie->Header.Extension != _opcode || !XGetEventData(_display, cookie))
            {
                continue;
            }
            if (cookie->Header.EventType is RawButtonPress or RawButtonRelease)
            {
                var button = EngineButton(((RawEvent*)cookie->Data)->Detail);
                if (button >= 0)
                {
                    _missed.Report(button, cookie->Header.EventType == RawButtonPress);
                }
            }
            XFreeEventData(_display, cookie);
        }
        _missed.Resolve(down, taps, pointerInWindow);
    }

    /// <summary>The engine's button (0 left, 1 right, 2 middle) for a physical X button, after the user's mapping; -1 for wheels and others.</summary>
    private int EngineButton(int physical)
    {
        var logical = physical >= 1 && physical <= _mapped ? _mapping[physical - 1] : physical;
        return logical switch
        {
            1 => 0,
            3 => 1,
            2 => 2,
            _ => -1,
        };
    }

    private void ReadMapping()
    {
        fixed (byte* map = _mapping)
        {
            _mapped = Math.Min(XGetPointerMapping(_display, map, _mapping.Length), _mapping.Length);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>The start every extension event of Xlib shares.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct GenericHeader
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public GenericHeader Header;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MappingEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public int Request;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public GenericHeader Header;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [DllImport(X11)]
    private static extern bool XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, byte* eventReturn);

    [DllImport(X11)]
    private static extern bool XGetEventData(IntPtr display, EventCookie* cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(IntPtr display, EventCookie* cookie);

    [DllImport(X11)]
    private static extern int XGetPointerMapping(IntPtr display, byte* map, int count);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
