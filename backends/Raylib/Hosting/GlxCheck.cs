using System.Runtime.InteropServices;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// Whether an X server can give the window an OpenGL context: the GLX extension and a framebuffer
/// configuration the window library can use (RGBA, double-buffered, with depth). Without them the
/// window library does not fail cleanly: it crashes inside window creation.
/// </summary>
internal static partial class GlxCheck
{
    private const int GlxRedSize = 8;
    private const int GlxGreenSize = 9;
    private const int GlxBlueSize = 10;
    private const int GlxDoubleBuffer = 5;
    private const int GlxDepthSize = 12;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxXRenderable = 0x8012;
    private const int GlxWindowBit = 1;
    private const int GlxRgbaBit = 1;

    /// <summary>Why <paramref name="connection"/> (the display <paramref name="name"/>) cannot carry an OpenGL window, or null when it can.</summary>
    public static string? Problem(IntPtr connection, string name)
    {
        try
        {
            if (glXQueryExtension(connection, out _, out _) == 0)
            {
                return $"The display \"{name}\" has no OpenGL: its X server offers no GLX extension.";
            }

            int[] attributes =
            [
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1,
                GlxRedSize, 1, GlxGreenSize, 1, GlxBlueSize, 1, GlxDepthSize, 16, 0,
            ];
            var configs = glXChooseFBConfig(connection, XDefaultScreen(connection), attributes, out var count);
            if (configs == IntPtr.Zero || count == 0)
            {
                return $"The display \"{name}\" has no OpenGL framebuffer configuration a window can use (RGBA, double-buffered, with depth).";
            }

            _ = XFree(configs);
            return null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"OpenGL is not installed: {exception.Message}";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);
}
