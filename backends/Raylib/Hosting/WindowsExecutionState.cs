using System.Runtime.InteropServices;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>Tells Windows that the display and the system are needed, until disposed; the state belongs to the calling (main) thread.</summary>
internal sealed partial class WindowsExecutionState : IScreenAwakeHold
{
    private const uint Continuous = 0x80000000;
    private const uint SystemRequired = 0x00000001;
    private const uint DisplayRequired = 0x00000002;

    private WindowsExecutionState()
    {
    }

    public static WindowsExecutionState? Acquire() =>
        SetThreadExecutionState(Continuous | SystemRequired | DisplayRequired) == 0 ? null : new WindowsExecutionState();

    public void Renew()
    {
    }

    public void Dispose() => _ = SetThreadExecutionState(Continuous);

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}
