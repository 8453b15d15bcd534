using Orvalle.Platform.Core;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Runtime;

/// <summary>
/// New primitive objects, named after their kind, with a renderer of the shared primitive mesh and
/// the collider that kind carries (box, sphere, or capsule for capsules and cylinders), and the
/// engine's own default material.
/// </summary>
public static class Primitives
{
    public static SceneObject Create(PrimitiveType type)
    {
        var sceneObject = CreateVisual(type);
        switch (type)
        {
            case PrimitiveType.Cube:
                sceneObject.AddComponent<BoxCollider>();
                break;
            case PrimitiveType.Sphere:
                sceneObject.AddComponent<SphereCollider>();
                break;
            default:
                sceneObject.AddComponent<CapsuleCollider>();
                break;
        }

        return sceneObject;
    }

    /// <summary>
    /// The same object with its renderer only, for pieces that are seen and never touched: cheaper
    /// than making a collider and destroying it again.
    /// </summary>
    public static SceneObject CreateVisual(PrimitiveType type)
    {
        var sceneObject = new SceneObject(NameOf(type));
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.For(type);
        renderer.SharedMaterial = Engine.Current.Assets.DefaultMaterial;
        return sceneObject;
    }

    // Spelled out: an enum's ToString boxes, and the track makes about a hundred primitives a chunk.
    private static string NameOf(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => nameof(PrimitiveType.Cube),
        PrimitiveType.Sphere => nameof(PrimitiveType.Sphere),
        PrimitiveType.Capsule => nameof(PrimitiveType.Capsule),
        PrimitiveType.Cylinder => nameof(PrimitiveType.Cylinder),
        _ => type.ToString(),
    };
}
