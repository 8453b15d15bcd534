/*
 * Binds the libGL entry points needed to choose a framebuffer configuration, create a pbuffer and
 * context on it, make the context current and read GL strings. FirstConfig wraps the native
 * chooser and frees its result list; the other calls are plain imports, so their callers pair each
 * create with its destroy. All of them but the proc-address and GL string calls take an open Xlib
 * display.
 */
using System.Runtime.InteropServices;

namespace Orvalle.Backend.Raylib.Native.X11;

/// <summary>The GLX calls (libGL) the probe before the window makes (and the renderer's name read once the window's context is current), and the attribute names they pass.</summary>
internal static partial class Glx
{
    public const int DoubleBuffer = 5;
    public const int RedSize = 8;
    public const int GreenSize = 9;
    public const int BlueSize = 10;
    public const int DepthSize = 12;
    public const int DrawableType = 0x8010;
    public const int RenderType = 0x8011;
    public const int XRenderable = 0x8012;
    public const int RgbaType = 0x8014;
    public const int PbufferHeight = 0x8040;
    public const int PbufferWidth = 0x8041;
    public const int SampleBuffers = 100000;
    public const int Samples = 100001;
    /// <summary>
    /// Drawable bits combine as flags under DrawableType: 1 | 4 = 5 asks for a configuration that
    /// serves both windows and pbuffers.
    /// </summary>
    public const int WindowBit = 1;
    public const int PbufferBit = 4;
    public const int RgbaBit = 1;
    public const int GlRenderer = 0x1F01;
    public const int RendererDeviceId = 0x8184;

    private const string Gl = "libGL.so.1";

    /// <summary>The first framebuffer configuration matching <paramref name="attributes"/> (zero-terminated), or zero.</summary>
    public static IntPtr FirstConfig(IntPtr display, int[] attributes)
    {
        var configs = glXChooseFBConfig(display, Xlib.XDefaultScreen(display), attributes, out var count);
        if (configs == IntPtr.Zero)
        {
            return IntPtr.Zero;
        }

        // The list is an array of pointers, so with a count of 3 only the first pointer-sized
        // entry is read. An empty list yields zero, as no list does.
        var config = count > 0 ? Marshal.ReadIntPtr(configs) : IntPtr.Zero;
        // Frees just the array; the configuration handle belongs to the display and stays usable
        // after this.
        _ = Xlib.XFree(configs);
        return config;
    }

    [LibraryImport(Gl)]
    public static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    /// <summary>
    /// Returned as a raw pointer because the library owns the string; a string return type would
    /// make the marshaller free it.
    /// </summary>
    [LibraryImport(Gl)]
    public static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport(Gl)]
    public static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);

    [LibraryImport(Gl)]
    public static partial IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int[] attributes);

    [LibraryImport(Gl)]
    public static partial void glXDestroyPbuffer(IntPtr display, IntPtr pbuffer);

    [LibraryImport(Gl)]
    public static partial IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr shareList, int direct);

    [LibraryImport(Gl)]
    public static partial int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);

    [LibraryImport(Gl)]
    public static partial void glXDestroyContext(IntPtr display, IntPtr context);

    /// <summary>
    /// Needs a context current on the calling thread, and the string stays owned by GL.
    /// </summary>
    [LibraryImport(Gl)]
    public static partial IntPtr glGetString(int name);
}
