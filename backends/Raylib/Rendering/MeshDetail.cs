using System.Numerics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// Picks how finely a sphere or a capsule is drawn from the size it covers on screen. Each size
/// class has one shared mesh; a class is chosen so that the outline strays from the true curve by
/// under about three quarters of a pixel, which anti-aliasing hides. Other meshes are drawn as
/// they are.
/// </summary>
internal sealed class MeshDetail
{
    // (segments, rings, smallest radius in pixels it serves), finest first. Nothing coarser than
    // 12x8: a torch ember a few pixels across would lose its glowing pixels.
    private static readonly (int Segments, int Rings, float MinPixels)[] Classes = [(24, 16, 40f), (16, 12, 20f), (12, 8, 0f)];

    private readonly Mesh?[] spheres = new Mesh?[Classes.Length];
    private readonly Mesh?[] capsules = new Mesh?[Classes.Length];
    private Vector3 cameraPosition;
    private float pixelsPerUnit;

    /// <summary>Off, every mesh is drawn as it is (for measurements).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Takes this frame's camera and screen height; until then every mesh is drawn as it is.</summary>
    public void SetFrame(in CameraView camera, int screenHeight)
    {
        cameraPosition = camera.Position;
        pixelsPerUnit = camera.Projection.M22 * screenHeight * 0.5f;
    }

    /// <summary>The mesh to draw for <paramref name="mesh"/> placed by <paramref name="gpuMatrix"/> (raylib's column layout).</summary>
    public Mesh Pick(Mesh mesh, in Matrix4x4 gpuMatrix)
    {
        var isSphere = ReferenceEquals(mesh, PrimitiveMeshes.Sphere);
        if (!Enabled || pixelsPerUnit <= 0f || (!isSphere && !ReferenceEquals(mesh, PrimitiveMeshes.Capsule)))
        {
            return mesh;
        }

        var level = Level(RadiusInPixels(gpuMatrix));
        if (level == 0)
        {
            return mesh;
        }

        var shared = isSphere ? spheres : capsules;
        return shared[level] ??= PrimitiveMeshes.Tessellated(isSphere ? PrimitiveType.Sphere : PrimitiveType.Capsule, Classes[level].Segments, Classes[level].Rings);
    }

    /// <summary>The size class for a radius on screen: 0 is the standard mesh.</summary>
    public static int Level(float radiusInPixels)
    {
        var level = 0;
        while (level < Classes.Length - 1 && radiusInPixels < Classes[level].MinPixels)
        {
            level++;
        }

        return level;
    }

    // The largest axis of the placement bounds the curve's radius (the shapes are 1 across);
    // the transposed matrix keeps each axis in a column and the position in the last one.
    private float RadiusInPixels(in Matrix4x4 gpu)
    {
        var centre = new Vector3(gpu.M14, gpu.M24, gpu.M34);
        var scaleSquared = MathF.Max(
            (gpu.M11 * gpu.M11) + (gpu.M21 * gpu.M21) + (gpu.M31 * gpu.M31),
            MathF.Max((gpu.M12 * gpu.M12) + (gpu.M22 * gpu.M22) + (gpu.M32 * gpu.M32), (gpu.M13 * gpu.M13) + (gpu.M23 * gpu.M23) + (gpu.M33 * gpu.M33)));
        var distance = MathF.Max(Vector3.Distance(centre, cameraPosition), 0.01f);
        return 0.5f * MathF.Sqrt(scaleSquared) * pixelsPerUnit / distance;
    }
}
