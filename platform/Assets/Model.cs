namespace Orvalle.Platform.Assets;

/// <summary>A model held by the resource store; scenes get copies of it, never the model itself.</summary>
public sealed class Model(string name, ModelNode root)
{
    public string Name { get; } = name;

    public ModelNode Root { get; } = root;
}
