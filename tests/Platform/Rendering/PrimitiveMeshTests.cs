/*
 * Checks the geometry of the built-in primitive meshes: size, centring, winding, normals, triangle
 * counts and refused arguments. The tests read vertices, normals and indices directly, with no
 * host or renderer. MeshOf lets one theory cover both the standard meshes and the coarser ones
 * made by Tessellated.
 */
using System.Numerics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 8, 6)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 12, 8)]
    public void PrimitivesHaveTheirSizesCentredOnTheOrigin(PrimitiveType type, float across, float tall, int segments = 0, int rings = 0)
    {
        var mesh = MeshOf(type, segments, rings);
        // The box starts inside out, so the first vertex replaces both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var vertex in mesh.Vertices)
        {
            min = Vector3.Min(min, vertex);
            max = Vector3.Max(max, vertex);
        }

        Assert.Equal(across, max.X - min.X, 3);
        Assert.Equal(tall, max.Y - min.Y, 3);
        Assert.Equal(across, max.Z - min.Z, 3);
        // The sum of the corners is twice the centre, so it vanishes only for a box centred on the
        // origin.
        Assert.Equal(0f, (max + min).Length(), 3);
    }

    // Clockwise seen from outside in the left-handed world: the plain cross product of the two edges
    // points out of the surface, the same way as the vertex normals.
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Sphere, 12, 8)]
    [InlineData(PrimitiveType.Capsule, 8, 6)]
    public void EveryTriangleIsWoundTheSameWayAroundItsOutwardNormal(PrimitiveType type, int segments = 0, int rings = 0)
    {
        var mesh = MeshOf(type, segments, rings);
        var inward = 0;
        var checkedTriangles = 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // The cross product's length is twice the triangle's area. Triangles collapsed to a
            // line or point, as where a sphere's grid closes at a pole, have no direction to
            // compare and are skipped.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            checkedTriangles++;
            // Only the sign of the dot product matters, so the sum needs no normalising.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            if (Vector3.Dot(face, normal) <= 0f)
            {
                inward++;
            }
        }

        // Without this, a mesh with no usable triangle would pass.
        Assert.True(checkedTriangles > 0);
        Assert.Equal(0, inward);
    }

    [Fact]
    public void NormalsAreUnitLength()
    {
        foreach (var type in Enum.GetValues<PrimitiveType>())
        {
            foreach (var normal in PrimitiveMeshes.For(type).Normals)
            {
                Assert.Equal(1f, normal.Length(), 3);
            }
        }
    }

    /// <summary>
    /// Two triangles per grid cell: 12 × 8 × 2 = 192 for the sphere, collapsed ones at the poles
    /// included. The capsule has one band more than its rings: 8 × (6 + 1) × 2 = 112.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Sphere, 12, 8, 192)]
    [InlineData(PrimitiveType.Capsule, 8, 6, 112)]
    public void CoarserSpheresAndCapsulesHaveTheTrianglesTheirGridGives(PrimitiveType type, int segments, int rings, int triangles)
    {
        var mesh = PrimitiveMeshes.Tessellated(type, segments, rings);

        Assert.Equal(triangles, mesh.Indices.Length / 3);
        Assert.True(mesh.Indices.Length < PrimitiveMeshes.For(type).Indices.Length);
        // Two calls with equal arguments give separate meshes.
        Assert.NotSame(mesh, PrimitiveMeshes.Tessellated(type, segments, rings));
    }

    /// <summary>
    /// One bad argument per row: an odd ring count, too few segments to enclose a volume, and a
    /// shape that has no tessellation.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Sphere, 12, 7)]
    [InlineData(PrimitiveType.Sphere, 2, 8)]
    [InlineData(PrimitiveType.Cube, 12, 8)]
    public void ATessellationWithoutAnEquatorRingOrOfAnotherShapeIsRefused(PrimitiveType type, int segments, int rings) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.Tessellated(type, segments, rings));

    /// <summary>
    /// Zero segments, the default in the theories, selects the standard mesh, and rings is then
    /// ignored.
    /// </summary>
    private static Mesh MeshOf(PrimitiveType type, int segments, int rings) =>
        segments == 0 ? PrimitiveMeshes.For(type) : PrimitiveMeshes.Tessellated(type, segments, rings);
}
