using System.Numerics;

namespace Orvalle.Platform.Core;

/// <summary>
/// Scene objects of one make, reused: an object adopted by the pool is not freed when it is destroyed
/// but kept here, out of the scene, and a later <see cref="TakeSpare"/> brings it back as a new object
/// of that make would be: active, placed where asked with no rotation and unit scale, every component
/// enabled (colliders and lights at their defaults; a renderer keeps its mesh and material), behaviours
/// started again. A pooled object must keep the components it was made with, and a reference kept to it
/// after its destruction sees it alive again once it is taken. For things made and dropped by the
/// dozen every few seconds, such as a track's pieces.
/// </summary>
public sealed class SceneObjectPool
{
    private readonly Stack<SceneObject> spare = new();

    /// <summary>Objects kept for reuse now.</summary>
    public int SpareCount => spare.Count;

    /// <summary>From now on <paramref name="sceneObject"/> comes back to this pool when it is destroyed.</summary>
    public SceneObject Adopt(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        sceneObject.Pool = this;
        return sceneObject;
    }

    /// <summary>
    /// A kept object, placed below <paramref name="parent"/> (or at the root) at <paramref name="localPosition"/>
    /// before its components take part again; null when the pool holds none.
    /// </summary>
    public SceneObject? TakeSpare(Transform? parent, Vector3 localPosition)
    {
        if (!spare.TryPop(out var sceneObject))
        {
            return null;
        }

        sceneObject.Scene.Revive(sceneObject, parent, localPosition);
        return sceneObject;
    }

    internal void Return(SceneObject sceneObject) => spare.Push(sceneObject);
}
