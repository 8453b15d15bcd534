using System.Numerics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Assets;

/// <summary>One node of a loaded model: a local transform, an optional mesh and an optional box collider.</summary>
public sealed class ModelNode(string name)
{
    private const string ColliderSuffix = "-col";

    public string Name { get; set; } = name;

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Size of a box collider, as some model files carry; null for none.</summary>
    public Vector3? ColliderSize { get; set; }

    /// <summary>Centre of the box collider in the node's own space.</summary>
    public Vector3 ColliderCenter { get; set; }

    public List<ModelNode> Children { get; } = [];

    /// <summary>Whether a node or group of that name stands for a box collider fitted to its mesh, not for something drawn.</summary>
    public static bool IsColliderName(string name) => name.EndsWith(ColliderSuffix, StringComparison.OrdinalIgnoreCase);
}
