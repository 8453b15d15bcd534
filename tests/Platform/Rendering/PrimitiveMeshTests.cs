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
    public void PrimitivesHaveTheirSizesCentredOnTheOrigin(PrimitiveType type, float across, float tall)
    {
        var mesh = PrimitiveMeshes.For(type);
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
        Assert.Equal(0f, (max + min).Length(), 3);
    }

    // Clockwise seen from outside in the left-handed world: the plain cross product of the two edges
    // points out of the surface, the same way as the vertex normals.
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void EveryTriangleIsWoundTheSameWayAroundItsOutwardNormal(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.For(type);
        var inward = 0;
        var checkedTriangles = 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            checkedTriangles++;
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            if (Vector3.Dot(face, normal) <= 0f)
            {
                inward++;
            }
        }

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
}
