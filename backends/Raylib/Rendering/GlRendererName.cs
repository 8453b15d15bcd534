using System.Runtime.InteropServices;
using Orvalle.Backend.Raylib.Native.X11;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>The name of the GL renderer behind the window's own context, once it is current.</summary>
internal static class GlRendererName
{
    /// <summary>The GL_RENDERER string, or null where it cannot be read.</summary>
    public static string? Current()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            return Marshal.PtrToStringUTF8(Glx.glGetString(Glx.GlRenderer));
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
