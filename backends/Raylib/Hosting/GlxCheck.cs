namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// Whether an X server can give the window an OpenGL context: the GLX extension and a framebuffer
/// configuration the window library can use (RGBA, double-buffered, with depth). Without them the
/// window library does not fail cleanly: it crashes inside window creation.
/// </summary>
internal static class GlxCheck
{
    private static readonly int[] UsableWindow =
    [
        Glx.XRenderable, 1, Glx.DrawableType, Glx.WindowBit, Glx.RenderType, Glx.RgbaBit, Glx.DoubleBuffer, 1,
        Glx.RedSize, 1, Glx.GreenSize, 1, Glx.BlueSize, 1, Glx.DepthSize, 16, 0,
    ];

    /// <summary>Why <paramref name="connection"/> (the display <paramref name="name"/>) cannot carry an OpenGL window, or null when it can.</summary>
    public static string? Problem(IntPtr connection, string name)
    {
        try
        {
            if (Glx.glXQueryExtension(connection, out _, out _) == 0)
            {
                return $"The display \"{name}\" has no OpenGL: its X server offers no GLX extension.";
            }

            return Glx.FirstConfig(connection, UsableWindow) == IntPtr.Zero
                ? $"The display \"{name}\" has no OpenGL framebuffer configuration a window can use (RGBA, double-buffered, with depth)."
                : null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"OpenGL is not installed: {exception.Message}";
        }
    }
}
