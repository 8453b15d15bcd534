/*
 * Forwards to the device of the engine current on this thread.
 */
namespace Orvalle.Platform.Runtime;

/// <summary>The current engine's device.</summary>
public static class Device
{
    public static bool IsMobile => Engine.Current.Device.IsMobile;

    /// <summary>
    /// Only adds to VibrationCount, and only when IsMobile is true.
    /// </summary>
    public static void Vibrate() => Engine.Current.Device.Vibrate();
}
