using Orvalle.Platform.Core;

namespace Orvalle.Platform.Editing;

/// <summary>
/// A root object as the editor saved it: its name and the types of the components added to it, in
/// order. Entering play builds a new object from this; what scripts built under it is not saved.
/// </summary>
internal sealed class AuthoredObject(string name, SceneObject editInstance)
{
    public string Name { get; } = name;

    /// <summary>The object in the edited scene that this entry was made from.</summary>
    public SceneObject EditInstance { get; } = editInstance;

    public List<Type> Components { get; } = [];

    public SceneObject Instantiate(Scene scene)
    {
        var sceneObject = new SceneObject(Name, scene);
        foreach (var type in Components)
        {
            sceneObject.AddComponent(type);
        }

        return sceneObject;
    }
}
