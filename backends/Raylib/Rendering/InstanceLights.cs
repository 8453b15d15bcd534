using System.Numerics;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// Tells the lit shader which of the frame's point lights can reach an instance at all, so that
/// a pixel loops over those alone: on a software renderer the per-pixel light loop is the largest
/// share of the frame, and most surfaces lie beyond every torch's reach. The list rides in the
/// instance matrix's w row, which an affine placement leaves unused: the count in the first
/// column, the light indices three bits each in the second (24 bits, exact in a float).
/// </summary>
internal static class InstanceLights
{
    public const int BitsPerIndex = 3;

    public const int IndexMask = (1 << BitsPerIndex) - 1;

    /// <summary>Writes the lights whose range meets the instance's placed box into <paramref name="gpu"/> (raylib's column layout).</summary>
    public static void Assign(ref Matrix4x4 gpu, in PlacedBox placed, FrameLighting lighting, bool everyLight)
    {
        var (count, list) = (0, 0);
        for (var i = 0; i < lighting.PointCount; i++)
        {
            var range = lighting.PointRanges[i];
            if (everyLight || placed.DistanceSquaredTo(lighting.PointPositions[i]) < range * range)
            {
                list |= i << (BitsPerIndex * count);
                count++;
            }
        }

        gpu.M41 = count;
        gpu.M42 = list;
    }
}
