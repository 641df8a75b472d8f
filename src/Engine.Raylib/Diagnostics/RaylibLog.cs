using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>Sends Raylib's own errors to the engine log instead of straight to the console.</summary>
internal static unsafe class RaylibLog
{
    private const int BufferSize = 1024;

    public static void Attach()
    {
        // Only errors: Raylib's notes and warnings repeat what the host reports itself, in its own words.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var message = Format(format, args);
            if (level >= (int)TraceLogLevel.Error)
                Log.Error("Raylib: " + message);
            else if (level == (int)TraceLogLevel.Warning)
                Log.Warning("Raylib: " + message);
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null)
            return "";
        // The arguments come as a C va_list; only the C library can expand them.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            var buffer = stackalloc byte[BufferSize];
            var written = vsnprintf(buffer, BufferSize, format, args);
            if (written >= 0)
                return Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(written, BufferSize - 1));
        }
        return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
