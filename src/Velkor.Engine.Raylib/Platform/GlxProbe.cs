/*
 * Runs a chain of checks on an X display, each resting on the one before: the GLX extension, its
 * version, the context-creation extensions, a framebuffer configuration with a visual, and last a
 * trial context. The first check that fails ends the chain with a sentence for the user; null
 * means the trial context was made without a protocol error. The caller opens and closes the
 * connection, while the probe frees what GLX allocates for it. The Xlib error handler and the
 * error count are shared by the whole process, so two probes at once would mix their results.
 */
using System.Runtime.InteropServices;

namespace Velkor.Engine.Raylib.Platform;

/// <summary>
/// Whether an X display can give the OpenGL 3.3 core context Raylib's window asks for. The window library takes the
/// process down when it cannot make one, so this makes one first, on a connection of its own, and throws it away.
/// </summary>
internal static unsafe partial class GlxProbe
{
    private const string Gl = "libGL.so.1";

    /// <summary>
    /// Names and values for glXChooseFBConfig, passed as pairs.
    /// </summary>
    private const int XRenderable = 0x8012;
    private const int DrawableType = 0x8010;
    private const int WindowBit = 0x1;
    private const int RenderType = 0x8011;
    private const int RgbaBit = 0x1;
    private const int DoubleBuffer = 5;

    private const int ContextMajorVersion = 0x2091;
    private const int ContextMinorVersion = 0x2092;
    private const int ContextProfileMask = 0x9126;
    private const int ContextCoreProfileBit = 0x1;

    /// <summary>
    /// Static because the native error callback gets no reference to managed state; reset before
    /// each trial.
    /// </summary>
    private static int _protocolErrors;

    /// <summary>Why the display cannot give the context, or null when it can.</summary>
    public static string? FindProblem(nint display)
    {
        // The library is loaded at the first call into it, so a missing one shows up here as an
        // exception.
        try
        {
            return Probe(display);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the OpenGL library ({Gl}) is not installed";
        }
    }

    private static string? Probe(nint display)
    {
        if (glXQueryExtension(display, out _, out _) == 0)
            return "the display has no OpenGL (GLX) extension";
        // GLX 1.2 is refused and 1.4 passes: framebuffer configurations came with 1.3.
        if (glXQueryVersion(display, out var major, out var minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return $"the display's GLX is version {major}.{minor}, older than 1.3";

        var screen = Xlib.XDefaultScreen(display);
        // Splitting compares whole names: the first extension's name is a prefix of the second's,
        // so a substring search would confuse them. A null list becomes an empty one and fails.
        var extensions = (Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, screen)) ?? string.Empty).Split(' ');
        if (!extensions.Contains("GLX_ARB_create_context") || !extensions.Contains("GLX_ARB_create_context_profile"))
            return "the display's OpenGL cannot make a core-profile context";

        // Pairs of name and value, ended by a single 0.
        var attributes = stackalloc int[] { XRenderable, 1, DrawableType, WindowBit, RenderType, RgbaBit, DoubleBuffer, 1, 0 };
        var configs = glXChooseFBConfig(display, screen, attributes, out var count);
        if (configs is null)
            return "the display has no double-buffered colour visual for OpenGL";
        try
        {
            if (count < 1)
                return "the display has no double-buffered colour visual for OpenGL";
            // An X window is created with a visual, so a configuration without one cannot serve a
            // window; only its existence matters here.
            var visual = glXGetVisualFromFBConfig(display, configs[0]);
            if (visual is null)
                return "the display has no X visual for its OpenGL configuration";
            Xlib.XFree(visual);
            // Only the first configuration is tried, as GLX sorts the best match to the front.
            return CanCreateContext(display, configs[0]) ? null : "the display's OpenGL cannot give a 3.3 core context";
        }
        finally
        {
            Xlib.XFree(configs);
        }
    }

    private static bool CanCreateContext(nint display, nint config)
    {
        // The function belongs to an extension, so it is looked up at run time. A non-null address
        // does not prove support, which is why the extension list is checked earlier.
        var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB("glXCreateContextAttribsARB");
        if (create is null)
            return false;

        var attributes = stackalloc int[] { ContextMajorVersion, 3, ContextMinorVersion, 3, ContextProfileMask, ContextCoreProfileBit, 0 };
        // A refused context comes back as a protocol error, which Xlib's own handler answers by ending the process.
        _protocolErrors = 0;
        var previousHandler = Xlib.XSetErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&CountProtocolError);
        nint context;
        try
        {
            context = create(display, config, 0, 1, attributes);
            // Xlib buffers requests and errors arrive later; waiting for the server here brings
            // them in while the counting handler is still installed.
            Xlib.XSync(display, 0);
        }
        finally
        {
            Xlib.XSetErrorHandler(previousHandler);
        }

        if (context != 0)
            glXDestroyContext(display, context);
        // A handle can come back even though the server refused the request, so the error count
        // has to be zero too.
        return context != 0 && _protocolErrors == 0;
    }

    [UnmanagedCallersOnly]
    private static int CountProtocolError(nint display, nint error)
    {
        _protocolErrors++;
        return 0;
    }

    [LibraryImport(Gl)]
    private static partial int glXQueryExtension(nint display, out int errorBase, out int eventBase);

    [LibraryImport(Gl)]
    private static partial int glXQueryVersion(nint display, out int major, out int minor);

    /// <summary>
    /// Returned as a raw pointer because GLX owns the string; marshalling it as a string would try
    /// to free it.
    /// </summary>
    [LibraryImport(Gl)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Gl)]
    private static partial nint* glXChooseFBConfig(nint display, int screen, int* attributes, out int count);

    [LibraryImport(Gl)]
    private static partial void* glXGetVisualFromFBConfig(nint display, nint config);

    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport(Gl)]
    private static partial void glXDestroyContext(nint display, nint context);
}
