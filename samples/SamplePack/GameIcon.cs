using System.Numerics;

namespace Orvalle.SamplePack;

/// <summary>
/// The game's icon, drawn in code like the rest of its art: a stone path in three lanes running
/// into a jungle-green square towards a gold coin. The window shows it, and the release archives
/// carry it as a PNG (Linux) and an icon file (macOS).
/// </summary>
public static class GameIcon
{
    // Samples per pixel along each axis, for smooth edges at every size.
    private const int Samples = 4;
    private const float Corner = 0.2f;
    private static readonly Vector3 JungleTop = new(0.16f, 0.50f, 0.27f);
    private static readonly Vector3 JungleBottom = new(0.04f, 0.22f, 0.13f);
    private static readonly Vector3 Stone = new(0.80f, 0.71f, 0.54f);
    private static readonly Vector3 Groove = new(0.45f, 0.38f, 0.28f);
    private static readonly Vector3 Gold = new(0.98f, 0.76f, 0.16f);
    private static readonly Vector3 GoldRim = new(0.78f, 0.52f, 0.08f);

    /// <summary>8-bit RGBA pixels, top row first, of a square icon <paramref name="size"/> pixels across.</summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 1024);
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var point = new Vector2((x + ((sx + 0.5f) / Samples)) / size, (y + ((sy + 0.5f) / Samples)) / size);
                        sum += Shade(point);
                    }
                }

                var pixel = sum / (Samples * Samples);
                var at = ((y * size) + x) * 4;
                // Colours are stored premultiplied by coverage while summing; divide it out for straight alpha.
                var alpha = pixel.W;
                rgba[at] = ToByte(alpha > 0f ? pixel.X / alpha : 0f);
                rgba[at + 1] = ToByte(alpha > 0f ? pixel.Y / alpha : 0f);
                rgba[at + 2] = ToByte(alpha > 0f ? pixel.Z / alpha : 0f);
                rgba[at + 3] = ToByte(alpha);
            }
        }

        return rgba;
    }

    public static byte[] Png(int size) => PngWriter.Encode(size, size, Pixels(size));

    /// <summary>The colour (premultiplied, alpha in W) at a point of the unit square, y down.</summary>
    private static Vector4 Shade(Vector2 point)
    {
        if (!InsideRoundedSquare(point))
        {
            return Vector4.Zero;
        }

        var colour = Vector3.Lerp(JungleTop, JungleBottom, point.Y);
        colour = PathAt(point, colour);
        colour = CoinAt(point, colour);
        return new Vector4(colour, 1f);
    }

    private static bool InsideRoundedSquare(Vector2 point)
    {
        var inner = Vector2.Clamp(point, new Vector2(Corner), new Vector2(1f - Corner));
        return Vector2.Distance(point, inner) <= Corner;
    }

    /// <summary>The path narrows from the bottom edge to a vanishing point under the coin.</summary>
    private static Vector3 PathAt(Vector2 point, Vector3 colour)
    {
        const float Horizon = 0.42f;
        if (point.Y < Horizon)
        {
            return colour;
        }

        var depth = (point.Y - Horizon) / (1f - Horizon);
        var halfWidth = 0.04f + (0.36f * depth);
        var across = (point.X - 0.5f) / halfWidth;
        if (MathF.Abs(across) > 1f)
        {
            return colour;
        }

        // Two grooves part the three lanes; the stone darkens into the distance.
        var lane = MathF.Abs(MathF.Abs(across) - (1f / 3f));
        var stone = Vector3.Lerp(Groove, Stone, 0.35f + (0.65f * depth));
        return lane < 0.05f ? Groove : stone;
    }

    private static Vector3 CoinAt(Vector2 point, Vector3 colour)
    {
        var centre = new Vector2(0.5f, 0.32f);
        var distance = Vector2.Distance(point, centre);
        if (distance > 0.19f)
        {
            return colour;
        }

        if (distance > 0.15f)
        {
            return GoldRim;
        }

        // A slot down the coin's face, as on the game's coins.
        var slot = MathF.Abs(point.X - centre.X) < 0.025f && MathF.Abs(point.Y - centre.Y) < 0.09f;
        return slot ? GoldRim : Gold;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
