using Orvalle.Platform.Core;

namespace Orvalle.Platform.Editing;

/// <summary>
/// A root object as the editor saved it: its name and how to add each component added to it, in
/// order. Entering play builds a new object from this; what scripts built under it is not saved.
/// </summary>
internal sealed class AuthoredObject(string name, SceneObject editInstance)
{
    public string Name { get; } = name;

    /// <summary>The object in the edited scene that this entry was made from.</summary>
    public SceneObject EditInstance { get; } = editInstance;

    /// <summary>Each adds one component of a type named at compile time, so trimming keeps its constructor.</summary>
    public List<Action<SceneObject>> Components { get; } = [];

    public SceneObject Instantiate(Scene scene)
    {
        var sceneObject = new SceneObject(Name, scene);
        foreach (var addComponent in Components)
        {
            addComponent(sceneObject);
        }

        return sceneObject;
    }
}
