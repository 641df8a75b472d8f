using System.Runtime.InteropServices;

namespace Engine.Tests.Window;

/// <summary>
/// Sets a variable for native libraries too: they read the C runtime's environment, which does
/// not see Environment.SetEnvironmentVariable on Unix.
/// </summary>
public static class NativeEnvironment
{
    public static void Set(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (value is null)
            unsetenv(name);
        else
            setenv(name, value, 1);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);
}
