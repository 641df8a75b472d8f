using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// The sound library prints its own lines to stderr while it probes for a device. On a machine
/// without one (a virtual screen, a server) that is a page of noise for one known fact, which the
/// host reports itself in a single warning; so those lines are dropped.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib))
                return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler))
                return;
            var set = (delegate* unmanaged[Cdecl]<IntPtr, int>)setHandler;
            set((IntPtr)(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>)&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA here: nothing will print either.
        }
    }

    // The handler is variadic in C; ignoring the trailing arguments is safe with the C calling convention.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* format)
    {
    }
}
