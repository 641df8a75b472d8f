using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// Hands the C heap's free memory back to the system. The GL keeps textures in that heap (a software
/// renderer does), and the heap keeps what they freed for its own reuse unless asked to give it back.
/// </summary>
internal static class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (unavailable)
            return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: nothing to ask.
            unavailable = true;
        }
    }

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);
}
