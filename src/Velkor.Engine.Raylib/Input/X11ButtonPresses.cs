using System.Runtime.InteropServices;
using Velkor.Engine.Raylib.Platform;

namespace Velkor.Engine.Raylib.Input;

/// <summary>
/// Every mouse-button press the X server sees, however short, on a connection of the backend's own: raw input events
/// go to each client that asks for them, beside the window library's own events. They name the button as the device
/// does, before the pointer's button map (a left-handed swap), so the map is applied here.
/// </summary>
internal sealed unsafe partial class X11ButtonPresses : IDisposable
{
    private const string Xi = "libXi.so.6";
    private const int Success = 0;
    private const int AllMasterDevices = 1;
    private const int RawButtonPress = 15;
    private const int MapCapacity = 256;

    private readonly nint _display;
    private readonly int _inputOpcode;
    private readonly byte[] _buttonMap = new byte[MapCapacity];
    private int _mappedButtons;
    private bool _disposed;

    private X11ButtonPresses(nint display, int inputOpcode)
    {
        _display = display;
        _inputOpcode = inputOpcode;
        ReadButtonMap();
    }

    /// <summary>Watches the display's presses; none off X11, or where the server or the client library lacks XInput 2.</summary>
    public static X11ButtonPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var display = Xlib.XOpenDisplay(0);
        if (display == 0)
            return null;
        try
        {
            if (Xlib.XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) != 0 && SelectRawPresses(display))
                return new X11ButtonPresses(display, opcode);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the XInput client library the window's own button states are all there is.
        }

        Xlib.XCloseDisplay(display);
        return null;
    }

    /// <summary>The buttons pressed since the last call, however briefly.</summary>
    public MouseButtons TakePresses()
    {
        var pressed = MouseButtons.None;
        Xlib.XEvent xEvent;
        while (Xlib.XPending(_display) > 0)
        {
            Xlib.XNextEvent(_display, &xEvent);
            if (xEvent.Type == Xlib.MappingNotify)
            {
                if (xEvent.MappingRequest == Xlib.MappingPointer)
                    ReadButtonMap();
                continue;
            }

            if (xEvent.Type != Xlib.GenericEvent || xEvent.CookieExtension != _inputOpcode || Xlib.XGetEventData(_display, &xEvent) == 0)
                continue;
            if (xEvent.CookieEventType == RawButtonPress)
                pressed |= ButtonOf(((RawEvent*)xEvent.CookieData)->Detail);
            Xlib.XFreeEventData(_display, &xEvent);
        }

        return pressed;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Xlib.XCloseDisplay(_display);
    }

    private static bool SelectRawPresses(nint display)
    {
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != Success)
            return false;
        var bits = stackalloc byte[4];
        bits[RawButtonPress / 8] = 1 << (RawButtonPress % 8);
        var mask = new EventMask { DeviceId = AllMasterDevices, Length = 4, Bits = bits };
        if (XISelectEvents(display, Xlib.XDefaultRootWindow(display), &mask, 1) != Success)
            return false;
        Xlib.XFlush(display);
        return true;
    }

    private void ReadButtonMap()
    {
        fixed (byte* map = _buttonMap)
            _mappedButtons = Xlib.XGetPointerMapping(_display, map, MapCapacity);
    }

    private MouseButtons ButtonOf(int deviceButton)
    {
        var button = deviceButton >= 1 && deviceButton <= _mappedButtons ? _buttonMap[deviceButton - 1] : deviceButton;
        return button switch
        {
            1 => MouseButtons.Left,
            2 => MouseButtons.Middle,
            3 => MouseButtons.Right,
            _ => MouseButtons.None,
        };
    }

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Bits;
    }

    // The head of a raw event as far as its button: type, serial, send_event, display, extension, evtype, time,
    // deviceid, sourceid, then detail.
    [StructLayout(LayoutKind.Explicit)]
    private struct RawEvent
    {
        [FieldOffset(56)]
        public int Detail;
    }
}
