using System.Numerics;
using Orvalle.Platform.Maths;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>Colours are authored for the screen; the shaders light in linear space.</summary>
internal static class Linear
{
    public static Vector3 Rgb(Color color) => new(ToLinear(color.R), ToLinear(color.G), ToLinear(color.B));

    public static Vector4 Rgba(Color color) => new(ToLinear(color.R), ToLinear(color.G), ToLinear(color.B), color.A);

    private static float ToLinear(float value) => MathF.Pow(MathF.Max(value, 0f), 2.2f);
}
