/*
 * Turns a model's node tree into scene objects, depth first. Each node becomes an object under the
 * given parent, gets a renderer or a box collider where the node carries one, and then serves as
 * the parent for its own children. The template is only read, and its mesh and material objects
 * are handed on without being cloned here.
 */
using Orvalle.Platform.Core;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Assets;

/// <summary>Places copies of models in a scene.</summary>
public static class ModelInstantiator
{
    /// <summary>A copy of <paramref name="model"/> as a child of <paramref name="parent"/>, keeping the model's local values.</summary>
    public static SceneObject Instantiate(Model model, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(parent);
        return Copy(model.Root, parent);
    }

    private static SceneObject Copy(ModelNode node, Transform parent)
    {
        var sceneObject = new SceneObject(node.Name, parent.SceneObject.Scene);
        // The parent comes first, so the local values written next are relative to it and are the
        // last word on the transform.
        sceneObject.Transform.SetParent(parent, false);
        sceneObject.Transform.LocalPosition = node.LocalPosition;
        sceneObject.Transform.LocalRotation = node.LocalRotation;
        sceneObject.Transform.LocalScale = node.LocalScale;
        if (node.Mesh is not null)
        {
            var renderer = sceneObject.AddComponent<MeshRenderer>();
            renderer.Mesh = node.Mesh;
            renderer.SharedMaterial = node.Material;
        }

        if (node.ColliderSize is { } size)
        {
            var collider = sceneObject.AddComponent<BoxCollider>();
            collider.Center = node.ColliderCenter;
            collider.Size = size;
        }

        foreach (var child in node.Children)
        {
            Copy(child, sceneObject.Transform);
        }

        return sceneObject;
    }
}
