using System.Runtime.InteropServices;

namespace Orvalle.Backend.Tests.Interaction;

/// <summary>
/// Sets a variable in the C library's environment, which native code reads; .NET's own setter does
/// not reach it on Unix. Used to point a window opened in this process at a test display.
/// </summary>
internal static class NativeEnvironment
{
    public static void Set(string name, string? value)
    {
        var result = value is null ? UnsetEnvironment(name) : SetEnvironment(name, value, 1);
        if (result != 0)
        {
            throw new InvalidOperationException($"Could not set {name} for native code.");
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
