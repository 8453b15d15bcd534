using System.Runtime.InteropServices;

namespace Orvalle.Backend.Raylib.Native.X11;

/// <summary>The XInput 2 calls (libXi): the raw button events read beside the window library.</summary>
internal static unsafe partial class XInput2
{
    private const string Library = "libXi.so.6";

    [LibraryImport(Library)]
    public static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Library)]
    public static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
