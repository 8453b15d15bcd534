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
        var sceneObject = new SceneObject(type.ToString());
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.For(type);
        renderer.SharedMaterial = Engine.Current.Assets.DefaultMaterial;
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
}
