/*
 * Keeps a fixed-size image in one array, row after row. SetPixel leaves Version alone, so a batch
 * of writes needs one Apply at its end to be noticed.
 */
using Orvalle.Platform.Maths;

namespace Orvalle.Platform.Rendering;

/// <summary>
/// RGBA pixels on the CPU. <see cref="Apply"/> publishes pixel changes; a backend re-uploads when
/// <see cref="Version"/> grows.
/// </summary>
public sealed class Texture2D
{
    private readonly Color[] pixels;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public string Name { get; set; } = string.Empty;

    public int Width { get; }

    public int Height { get; }

    public int Version { get; private set; }

    public ReadOnlySpan<Color> Pixels => pixels;

    public static Texture2D FromColor(Color color)
    {
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, color);
        // Takes Version from 0 to 1, so the colour counts as published.
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// With a Width of 4, pixel (1, 2) is element 2 * 4 + 1 = 9; x must stay below Width to remain
    /// in its row.
    /// </summary>
    public void SetPixel(int x, int y, Color color) => pixels[(y * Width) + x] = color;

    public Color GetPixel(int x, int y) => pixels[(y * Width) + x];

    public void Apply() => Version++;
}
