namespace Orvalle.Backend.Tests.Support;

/// <summary>
/// Sets a variable in the C library's environment, which native code reads; .NET's own setter does
/// not reach it on Unix. Used to point a window opened in this process at a test display.
/// </summary>
internal static class NativeEnvironment
{
    public static void Set(string name, string? value)
    {
        var result = value is null ? NativeMethods.UnsetEnvironment(name) : NativeMethods.SetEnvironment(name, value, 1);
        if (result != 0)
        {
            throw new InvalidOperationException($"Could not set {name} for native code.");
        }
    }
}
