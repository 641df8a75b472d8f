using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// Waits for the GPU to finish what it was given, so a frame's measured time covers the drawing
/// itself and not just the handing over of it. Does nothing where no GL library can be found.
/// </summary>
internal static unsafe class GlFinish
{
    private static readonly delegate* unmanaged<void> finish = Find();

    public static void Wait()
    {
        if (finish != null)
            finish();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in candidates)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFinish", out var address))
                return (delegate* unmanaged<void>)address;
        }
        return null;
    }
}
