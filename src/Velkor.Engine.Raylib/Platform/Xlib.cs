using System.Runtime.InteropServices;

namespace Velkor.Engine.Raylib.Platform;

/// <summary>The X11 client calls the backend makes on connections of its own, beside the window library's.</summary>
internal static unsafe partial class Xlib
{
    public const string Library = "libX11.so.6";

    /// <summary>The event type that carries an extension's events (XInput 2).</summary>
    public const int GenericEvent = 35;

    public const int MappingNotify = 34;

    /// <summary>The value of a mapping event's request field when the pointer's buttons were remapped.</summary>
    public const int MappingPointer = 2;

    // A null name opens the display DISPLAY names.
    [LibraryImport(Library)]
    public static partial nint XOpenDisplay(nint displayName);

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(Library)]
    public static partial int XDefaultScreen(nint display);

    [LibraryImport(Library)]
    public static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Library)]
    public static partial int XFree(void* data);

    [LibraryImport(Library)]
    public static partial int XSync(nint display, int discard);

    [LibraryImport(Library)]
    public static partial int XFlush(nint display);

    [LibraryImport(Library)]
    public static partial int XPending(nint display);

    [LibraryImport(Library)]
    public static partial int XNextEvent(nint display, XEvent* xEvent);

    [LibraryImport(Library)]
    public static partial int XGetEventData(nint display, XEvent* cookie);

    [LibraryImport(Library)]
    public static partial void XFreeEventData(nint display, XEvent* cookie);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(Library)]
    public static partial int XGetPointerMapping(nint display, byte* map, int count);

    /// <summary>Installs a handler for protocol errors and returns the one it replaces (Xlib's own ends the process).</summary>
    [LibraryImport(Library)]
    public static partial nint XSetErrorHandler(nint handler);

    /// <summary>
    /// Xlib's event union (192 bytes on a 64-bit system), with the fields the backend reads. An extension's event
    /// is a cookie over it: type, serial, send_event, display, then the extension's opcode, its event type, the
    /// cookie and the data that <see cref="XGetEventData"/> fetches. A mapping event has its window where the
    /// cookie has the opcode, and then the request.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    public struct XEvent
    {
        [FieldOffset(0)]
        public int Type;

        [FieldOffset(32)]
        public int CookieExtension;

        [FieldOffset(36)]
        public int CookieEventType;

        [FieldOffset(40)]
        public int MappingRequest;

        [FieldOffset(48)]
        public void* CookieData;
    }
}
