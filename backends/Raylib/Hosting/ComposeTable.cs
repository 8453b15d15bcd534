using Orvalle.Backend.Raylib.Native;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// The X input method's compose table, which libX11 parses while the window opens: the locale's
/// (half a megabyte read a character at a time, about 30 ms at every start) unless one is named.
/// The game reads key codes only and no typed text, so the table is never used.
/// </summary>
internal static class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    /// <summary>
    /// Names an empty table on X11, unless the player has named one. Where the C library is not
    /// the one bound (a musl system), the table is parsed as before.
    /// </summary>
    public static void LeaveEmpty()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        try
        {
            _ = NativeEnvironment.SetUnlessSet(Variable, "/dev/null");
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // The window opens all the same, only as slowly as it did.
        }
    }
}
