/*
 * Asks IOKit for a display-sleep assertion and keeps its id until disposal. Acquire passes the
 * assertion type and a readable reason as Core Foundation strings. Only a successful call yields
 * an instance, so Dispose has an id to release.
 */
using System.Runtime.InteropServices;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>A power-management assertion that keeps macOS from dimming or sleeping the display while the user is idle.</summary>
internal sealed partial class MacDisplaySleepAssertion : IScreenAwakeHold
{
    private const string IoKit = "/System/Library/Frameworks/IOKit.framework/IOKit";
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8Encoding = 0x08000100;
    private const uint AssertionLevelOn = 255;

    private readonly uint assertion;

    private MacDisplaySleepAssertion(uint assertion) => this.assertion = assertion;

    public static MacDisplaySleepAssertion? Acquire()
    {
        var type = CFStringCreateWithCString(IntPtr.Zero, "PreventUserIdleDisplaySleep", Utf8Encoding);
        var reason = CFStringCreateWithCString(IntPtr.Zero, "Orvalle 3D is being played", Utf8Encoding);
        try
        {
            // IOKit reports success as 0; any other code gives null, which ScreenSleepInhibitor
            // logs and then does not retry.
            return IOPMAssertionCreateWithName(type, AssertionLevelOn, reason, out var assertion) == 0 ? new MacDisplaySleepAssertion(assertion) : null;
        }
        finally
        {
            // Both strings come from a Create function, so this code owns them and must release
            // them whether or not the assertion was granted.
            CFRelease(type);
            CFRelease(reason);
        }
    }

    /// <summary>
    /// The assertion stays in force until it is released, so nothing needs repeating each frame.
    /// </summary>
    public void Renew()
    {
    }

    public void Dispose() => _ = IOPMAssertionRelease(assertion);

    [LibraryImport(CoreFoundation, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr CFStringCreateWithCString(IntPtr allocator, string text, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(IntPtr value);

    [LibraryImport(IoKit)]
    private static partial int IOPMAssertionCreateWithName(IntPtr type, uint level, IntPtr reason, out uint assertion);

    [LibraryImport(IoKit)]
    private static partial int IOPMAssertionRelease(uint assertion);
}
