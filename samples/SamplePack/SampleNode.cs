using System.Numerics;

namespace Orvalle.SamplePack;

/// <summary>One node of a sample model: a name, a move from its parent, an optional mesh with its material.</summary>
public sealed class SampleNode(string name)
{
    public string Name { get; } = name;

    public Vector3 Translation { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public MeshData? Mesh { get; init; }

    public SampleMaterial? Material { get; init; }

    public List<SampleNode> Children { get; } = [];
}
