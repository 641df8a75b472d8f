using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// The few texture settings Raylib does not offer, called on the GL library directly: a one-channel
/// texture read as white with its channel for alpha. Does nothing where no GL library can be found.
/// </summary>
internal static unsafe class GlTexture
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    private const int One = 1, Red = 0x1903;

    private static readonly delegate* unmanaged<int, uint, void> bind = (delegate* unmanaged<int, uint, void>)Find("glBindTexture");
    private static readonly delegate* unmanaged<int, int, int, void> parameter = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");

    public static bool CanSwizzle => bind != null && parameter != null;

    public static void ReadAsWhiteWithAlpha(uint id)
    {
        bind(Texture2D, id);
        parameter(Texture2D, SwizzleR, One);
        parameter(Texture2D, SwizzleG, One);
        parameter(Texture2D, SwizzleB, One);
        parameter(Texture2D, SwizzleA, Red);
        bind(Texture2D, 0);
    }

    private static void* Find(string function)
    {
        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in candidates)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, function, out var address))
                return (void*)address;
        }
        return null;
    }
}
