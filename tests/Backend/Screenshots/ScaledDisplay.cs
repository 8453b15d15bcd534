using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Orvalle.Backend.Tests.Support;
using System.Text;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// A virtual display of its own whose desktop asks for a content scale: the window library on X11
/// takes it from the Xft.dpi resource (96 dots per inch is a scale of 1). The server is started
/// without resets, so the resource outlives the connection that sets it.
/// </summary>
internal sealed class ScaledDisplay : IDisposable
{
    private const ulong StringType = 31;
    private const int ReplaceProperty = 0;
    private readonly Process server;

    private ScaledDisplay(string name, Process server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    /// <summary>Starts the server, large enough that a window twice 1280x720 is wholly on screen and can be read back.</summary>
    public static ScaledDisplay Open(int dotsPerInch)
    {
        var (server, name) = XvfbServer.Start("2880x1620x24", "-noreset");
        var display = new ScaledDisplay(name, server);
        display.SetResources($"Xft.dpi:\t{dotsPerInch.ToString(CultureInfo.InvariantCulture)}\n");
        return display;
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server.Dispose();
    }

    // What xrdb -load does: the resource string is the root window's RESOURCE_MANAGER property.
    private void SetResources(string resources)
    {
        var connection = XOpenDisplay(Name);
        if (connection == IntPtr.Zero)
        {
            Dispose();
            throw new InvalidOperationException($"The display {Name} could not be opened.");
        }

        var bytes = Encoding.ASCII.GetBytes(resources);
        var property = XInternAtom(connection, "RESOURCE_MANAGER", 0);
        _ = XChangeProperty(connection, XDefaultRootWindow(connection), property, StringType, 8, ReplaceProperty, bytes, bytes.Length);
        _ = XCloseDisplay(connection);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, byte[] data, int elements);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
