using System.Runtime.InteropServices;

namespace Orvalle.Backend.Raylib.Native.X11;

/// <summary>XInput 2's event mask: the device it applies to and the bits of the events asked for.</summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct XIEventMask
{
    public int DeviceId;
    public int Length;
    public byte* Bits;
}
