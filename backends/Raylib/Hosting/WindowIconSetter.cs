using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>Gives the open window its icon; a picture whose size does not match its pixels is left out.</summary>
internal static unsafe class WindowIconSetter
{
    public static void Apply(WindowIcon? icon)
    {
        if (icon is null || icon.Width <= 0 || icon.Height <= 0 || icon.Rgba.Length != icon.Width * icon.Height * 4)
        {
            return;
        }

        // The window library copies the pixels before it returns, so they need only be pinned for the call.
        fixed (byte* pixels = icon.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Rl.SetWindowIcon(image);
        }
    }
}
