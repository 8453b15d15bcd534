using System.Numerics;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>A renderer's world matrix in raylib's layout, valid while its transform's change count stays.</summary>
internal sealed class CachedMatrix
{
    public int ChangeCount { get; set; } = -1;

    public Matrix4x4 GpuMatrix { get; set; }

    public int LastSeenFrame { get; set; }
}
