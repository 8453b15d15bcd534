using System.Numerics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// A renderer's world matrix in raylib's layout and its mesh's box placed in the world, valid while
/// its transform's change count and its mesh stay.
/// </summary>
internal sealed class CachedMatrix
{
    public int ChangeCount { get; set; } = -1;

    public Matrix4x4 GpuMatrix { get; set; }

    public PlacedBox Box { get; set; }

    /// <summary>The mesh <see cref="Box"/> was placed for.</summary>
    public Mesh? BoxMesh { get; set; }

    public int LastSeenFrame { get; set; }
}
