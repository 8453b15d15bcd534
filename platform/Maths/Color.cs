/*
 * Defines an immutable colour value, with presets and scaling.
 */
namespace Orvalle.Platform.Maths;

/// <summary>An RGBA colour with float components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1, 1);

    public static Color Black => new(0, 0, 0, 1);

    public static Color Clear => new(0, 0, 0, 0);

    /// <summary>
    /// Scales alpha too and does not clamp: White * 2 gives 2 in all four components.
    /// </summary>
    public static Color operator *(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A * factor);
}
