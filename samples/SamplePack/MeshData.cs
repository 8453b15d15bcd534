using System.Numerics;

namespace Orvalle.SamplePack;

/// <summary>
/// A mesh as the model files hold it: right-handed, +Y up, front towards +Z, triangles
/// counter-clockwise seen from outside, texture coordinate v = 0 at the top of the picture.
/// </summary>
public sealed record MeshData(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, int[] Indices);
