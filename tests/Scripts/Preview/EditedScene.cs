/*
 * Opens a headless engine in edit mode and gives the preview tests one object carrying the scene
 * installer. The constructor does all the setup, so a test can use the preview straight away, then
 * act through Edit, Host or Installer. Preview and the search methods read the live scene on each
 * call, so they follow deletions and rebuilds.
 */
using System.Numerics;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Editing;
using Orvalle.Platform.Hosting;

namespace Orvalle.Scripts.Tests.Preview;

/// <summary>An engine opened for editing on a scene holding one object with the scene installer, as --edit opens it.</summary>
public sealed class EditedScene : IDisposable
{
    public EditedScene(IResourceStore? resources = null)
    {
        // Startup hooks are off, so a test that wants them must run them itself. The engine must
        // exist before edit mode can open on it.
        Host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false, Resources = resources });
        Edit = EditMode.Open(Host.Engine);
        Holder = Edit.CreateObject("Scene Installer");
        Installer = Edit.AddComponent<ZembraSceneInstaller>(Holder);
    }

    public HeadlessHost Host { get; }

    public EditMode Edit { get; }

    public SceneObject Holder { get; }

    public ZembraSceneInstaller Installer { get; }

    public Scene Scene => Host.Engine.Scene;

    /// <summary>
    /// Looks below the installer's object and gives null when no preview hangs there.
    /// </summary>
    public SceneObject? Preview => Holder.Transform.Find(ZembraSceneInstaller.PreviewRootName)?.SceneObject;

    /// <summary>Every live object named "Orvalle Preview" in the loaded scene, wherever it hangs.</summary>
    public int PreviewCount() => Named(ZembraSceneInstaller.PreviewRootName).Count;

    public List<SceneObject> Named(string name)
    {
        var found = new List<SceneObject>();
        var roots = new List<SceneObject>();
        Scene.GetRootObjects(roots);
        // The walk covers whole trees from the roots, so a stray copy outside the installer's
        // object is found too.
        foreach (var root in roots)
        {
            Collect(root, name, found);
        }

        return found;
    }

    /// <summary>The preview as names and world positions, depth first.</summary>
    public List<(string Name, Vector3 Position)> Layout()
    {
        var layout = new List<(string, Vector3)>();
        // A missing preview throws here, so two absent layouts cannot compare as equal.
        Describe(Preview ?? throw new InvalidOperationException("No preview"), layout);
        return layout;
    }

    public void Dispose() => Host.Dispose();

    private static void Collect(SceneObject sceneObject, string name, List<SceneObject> found)
    {
        if (sceneObject.Name == name)
        {
            found.Add(sceneObject);
        }

        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            Collect(sceneObject.Transform.GetChild(i).SceneObject, name, found);
        }
    }

    private static void Describe(SceneObject sceneObject, List<(string, Vector3)> layout)
    {
        // A parent is added before its children, in child order, so equal layouts also mean equal
        // order.
        layout.Add((sceneObject.Name, sceneObject.Transform.Position));
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            Describe(sceneObject.Transform.GetChild(i).SceneObject, layout);
        }
    }
}
