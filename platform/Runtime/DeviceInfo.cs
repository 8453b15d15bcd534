namespace Orvalle.Platform.Runtime;

/// <summary>The device the game runs on. On the desktop it is not mobile and vibration does nothing.</summary>
public sealed class DeviceInfo
{
    public bool IsMobile { get; init; }

    public int VibrationCount { get; private set; }

    public void Vibrate()
    {
        if (IsMobile)
        {
            VibrationCount++;
        }
    }
}
