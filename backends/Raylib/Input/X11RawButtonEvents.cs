using Orvalle.Backend.Raylib.Native.X11;

namespace Orvalle.Backend.Raylib.Input;

/// <summary>
/// The left button's presses and releases as the X server reports them, each one, in order. raylib
/// keeps GLFW's event callbacks to itself and only shows the button's state once a frame, so a press
/// and release between two frames (a touchpad tap, a fast click under software GL) would never be
/// seen; a connection of our own asks the server for its raw button events (XInput 2) instead.
/// Raw events come from anywhere on the screen, so the caller decides which belong to the window.
/// </summary>
internal sealed unsafe class X11RawButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int EventMaskBytes = 4;

    // An XEvent is a union of 24 longs; the cookie and the raw event are read at their x86-64 offsets.
    private const int EventSize = 24 * 8;
    private const int CookieExtensionOffset = 32;
    private const int CookieDataOffset = 48;
    private const int RawEventTypeOffset = 36;
    private const int RawDetailOffset = 56;

    private readonly IntPtr display;
    private readonly int extension;

    private X11RawButtonEvents(IntPtr display, int extension)
    {
        this.display = display;
        this.extension = extension;
    }

    /// <summary>The reader, or null off X11, without a display or without XInput 2 (the caller falls back to raylib's state).</summary>
    public static X11RawButtonEvents? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = X11Connection.Open(null);
        if (display == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            if (TrySelectRawButtons(display, out var extension))
            {
                return new X11RawButtonEvents(display, extension);
            }
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }

        X11Connection.Close(display);
        return null;
    }

    /// <summary>Appends, in order, true for each press and false for each release since the last call.</summary>
    public void Read(List<bool> presses)
    {
        var buffer = stackalloc byte[EventSize];
        while (Xlib.XPending(display) > 0)
        {
            _ = Xlib.XNextEvent(display, buffer);
            if (*(int*)buffer != GenericEvent || *(int*)(buffer + CookieExtensionOffset) != extension || Xlib.XGetEventData(display, buffer) == 0)
            {
                continue;
            }

            var raw = *(byte**)(buffer + CookieDataOffset);
            var type = *(int*)(raw + RawEventTypeOffset);
            if (*(int*)(raw + RawDetailOffset) == LeftButton && type is RawButtonPress or RawButtonRelease)
            {
                presses.Add(type == RawButtonPress);
            }

            Xlib.XFreeEventData(display, buffer);
        }
    }

    public void Dispose() => X11Connection.Close(display);

    private static bool TrySelectRawButtons(IntPtr display, out int extension)
    {
        if (Xlib.XQueryExtension(display, "XInputExtension", out extension, out _, out _) == 0)
        {
            return false;
        }

        // From version 2.1 on raw events reach every client that asks, even while the window holds
        // the pointer grab a press starts; announced as 2.0 the release would go to the window alone.
        int major = 2, minor = 2;
        if (XInput2.XIQueryVersion(display, ref major, ref minor) != 0 || (major == 2 && minor < 1))
        {
            return false;
        }

        var bits = stackalloc byte[EventMaskBytes];
        new Span<byte>(bits, EventMaskBytes).Clear();
        bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
        var mask = new XIEventMask { DeviceId = AllMasterDevices, Length = EventMaskBytes, Bits = bits };
        _ = XInput2.XISelectEvents(display, Xlib.XDefaultRootWindow(display), &mask, 1);
        _ = Xlib.XFlush(display);
        return true;
    }
}
