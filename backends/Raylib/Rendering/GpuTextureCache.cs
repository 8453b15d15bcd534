/*
 * Turns engine textures into raylib ones and keeps them until Dispose. Get is the way in: it
 * uploads a texture it has not met, rewrites one whose version differs from the stored one, and
 * otherwise returns the stored handle. Both uploading and rewriting pass through one shared
 * scratch array, so its bytes must be consumed before the next texture is converted.
 */
using Orvalle.Platform.Rendering;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>Uploads each CPU texture once, keyed by the texture itself, and again when its version grows.</summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly Dictionary<Texture2D, (Raylib_cs.Texture2D Texture, int Version)> uploaded = [];
    /// <summary>
    /// Grows to the largest texture converted so far and never shrinks, so bytes past the current
    /// texture's end may be left over from another.
    /// </summary>
    private byte[] scratch = [];

    /// <summary>raylib's built-in 1x1 white texture, used when a surface has none.</summary>
    public static Raylib_cs.Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
    };

    public Raylib_cs.Texture2D Get(Texture2D? texture)
    {
        if (texture is null)
        {
            return White;
        }

        if (!uploaded.TryGetValue(texture, out var entry))
        {
            entry = (Upload(texture), texture.Version);
            uploaded[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            // The span is cut to this texture's bytes because scratch may be longer. The GPU
            // texture keeps its id, so handles given out earlier show the new pixels too.
            Rl.UpdateTexture(entry.Texture, Pixels(texture).AsSpan(0, texture.Width * texture.Height * 4));
            // The update writes only the full-size level; without rebuilding the smaller ones,
            // distant surfaces would still show the old picture.
            if (entry.Texture.Mipmaps > 1)
            {
                Rl.GenTextureMipmaps(ref entry.Texture);
            }

            entry.Version = texture.Version;
            // The entry is a copy of a value tuple: unless it is stored back, the old version
            // stays and every later Get uploads again.
            uploaded[texture] = entry;
        }

        return entry.Texture;
    }

    public void Dispose()
    {
        foreach (var entry in uploaded.Values)
        {
            Rl.UnloadTexture(entry.Texture);
        }

        uploaded.Clear();
    }

    private unsafe Raylib_cs.Texture2D Upload(Texture2D texture)
    {
        var bytes = Pixels(texture);
        fixed (byte* data = bytes)
        {
            // The image only lends the array to the upload; raylib copies it and never frees it.
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Rl.LoadTextureFromImage(image);
            if (texture.Width == 1 && texture.Height == 1)
            {
                // A single texel has no smaller levels, so its mipmap count stays 1 and Get skips
                // rebuilding them.
                Rl.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Bilinear);
                return gpu;
            }

            // Model textures are mostly seen from afar: mipmaps keep their patterns from shimmering.
            Rl.GenTextureMipmaps(ref gpu);
            Rl.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Trilinear);
            return gpu;
        }
    }

    private byte[] Pixels(Texture2D texture)
    {
        // Four bytes per texel, in R, G, B, A order: 64 by 64 needs 16384.
        var size = texture.Width * texture.Height * 4;
        if (scratch.Length < size)
        {
            scratch = new byte[size];
        }

        var pixels = texture.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            scratch[i * 4] = ToByte(pixels[i].R);
            scratch[(i * 4) + 1] = ToByte(pixels[i].G);
            scratch[(i * 4) + 2] = ToByte(pixels[i].B);
            scratch[(i * 4) + 3] = ToByte(pixels[i].A);
        }

        return scratch;
    }

    /// <summary>
    /// Clamping after rounding keeps out-of-range colours from wrapping: 0.5 gives 128, 1.2 gives
    /// 306 and is held at 255.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
