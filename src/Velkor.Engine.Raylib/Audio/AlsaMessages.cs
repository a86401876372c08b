using System.Runtime.InteropServices;

namespace Velkor.Engine.Raylib.Audio;

/// <summary>
/// The Linux sound library prints each step of a failed device search to standard error (dozens of lines on a
/// machine without sound). The audio backend says in one line of the game's log whether there is sound, so those
/// are silenced. Its messages come as printf arguments that managed code cannot format, so they are not routed.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private const string Alsa = "libasound.so.2";

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            snd_lib_error_set_handler((nint)(delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void>)&Ignore);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the library there is nothing to silence.
        }
    }

    // The handler is variadic in C; the fixed arguments come first, and the rest are left unread.
    [UnmanagedCallersOnly]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [LibraryImport(Alsa)]
    private static partial int snd_lib_error_set_handler(nint handler);
}
