using System.Numerics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Assets;

/// <summary>The faces of one object or group of an .obj file that share one material, as they are read.</summary>
internal sealed class ObjSection(string name, Material? material)
{
    public string Name { get; } = name;

    public Material? Material { get; } = material;

    public Dictionary<(int Position, int Uv, int Normal), int> Corners { get; } = [];

    public List<Vector3> Positions { get; } = [];

    public List<Vector2> Uvs { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<int> Indices { get; } = [];

    public bool HasAllNormals { get; set; } = true;
}
