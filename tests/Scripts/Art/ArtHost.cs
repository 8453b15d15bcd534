using System.Numerics;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Scripts.Tests.Art;

/// <summary>An engine without the game: a resource store, a parent object and small models made in code.</summary>
public sealed class ArtHost : IDisposable
{
    public ArtHost(bool playing = false)
    {
        Host = new HeadlessHost(new HeadlessOptions { Resources = Store, RunStartupHooks = false, IsPlaying = playing });
        Parent = new SceneObject("Parent").Transform;
    }

    public InMemoryResourceStore Store { get; } = new();

    public HeadlessHost Host { get; }

    public Transform Parent { get; }

    /// <summary>A root with a textured-ready renderer and a child with a mesh but no material; both carry colliders.</summary>
    public static Model MakeModel(string name, Material? material = null)
    {
        var root = new ModelNode(name + " Root")
        {
            Mesh = PrimitiveMeshes.Cube,
            Material = material ?? new Material(Shader.Lit) { Name = name },
            ColliderSize = Vector3.One,
            LocalPosition = new Vector3(7f, 7f, 7f),
        };
        root.Children.Add(new ModelNode("Bare Part") { Mesh = PrimitiveMeshes.Cube, ColliderSize = Vector3.One });
        return new Model(name, root);
    }

    public void AddModel(string path) => Store.Add(path, MakeModel(path));

    public SceneObject OnlyChild()
    {
        Assert.Equal(1, Parent.ChildCount);
        return Parent.GetChild(0).SceneObject;
    }

    public int ColliderCount()
    {
        var colliders = new List<Collider>();
        Parent.SceneObject.GetComponentsInChildren(colliders, true);
        return colliders.Count;
    }

    public void Dispose() => Host.Dispose();
}
