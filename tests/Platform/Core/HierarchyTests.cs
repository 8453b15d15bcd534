/*
 * Checks how parent links affect activity, required components and searches. An object takes part
 * only while its own flag and those of its ancestors are on, so the tests flip flags at different
 * levels and watch a CallRecorder or ActiveInHierarchy below. The search tests build small trees
 * with Make, which gives each object a recorder to be found by.
 */
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Tests.Core;

public sealed class HierarchyTests
{
    [Fact]
    public void DeactivatingAParentTakesTheSubtreeOutUntilItIsActiveAgain()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scene;
        var root = new SceneObject("Root", scene);
        var middle = new SceneObject("Middle", scene);
        var leaf = new SceneObject("Leaf", scene);
        middle.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(middle.Transform);
        var recorder = leaf.AddComponent<CallRecorder>();
        host.Step();

        root.SetActive(false);
        // The leaf's own flag is untouched by its ancestor; only the combined state changes.
        Assert.True(leaf.ActiveSelf);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.False(recorder.IsParticipating);
        // Drops the earlier frame's calls and whatever the deactivation itself noted, so the next
        // step must add nothing.
        recorder.Calls.Clear();
        host.Step();
        Assert.Empty(recorder.Calls);

        // Switched off by its own flag while the root is inactive, the leaf must stay out when the
        // root returns, though the middle object comes back.
        leaf.SetActive(false);
        root.SetActive(true);
        Assert.True(middle.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy);

        // Coming back brings OnEnable again but neither Awake nor Start, because the behaviour
        // already had those.
        leaf.SetActive(true);
        host.Step();
        // Two GUI passes with no input: layout and repaint.
        Assert.Equal(["OnEnable", "Update", "LateUpdate", "OnGui", "OnGui"], recorder.Calls);
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDeactivatesInHierarchy()
    {
        using var host = new HeadlessHost();
        var hidden = new SceneObject("Hidden", host.Engine.Scene);
        hidden.SetActive(false);
        var item = new SceneObject("Item", host.Engine.Scene);

        item.Transform.SetParent(hidden.Transform);
        Assert.False(item.ActiveInHierarchy);
        // The item's own flag was never changed, so leaving the hidden parent for the top level is
        // enough to make it active again.
        item.Transform.SetParent(null);
        Assert.True(item.ActiveInHierarchy);
    }

    [Fact]
    public void RequiredComponentsAreAddedFirstAndNotDoubled()
    {
        using var host = new HeadlessHost();
        var sceneObject = new SceneObject("Needs", host.Engine.Scene);
        var renderer = sceneObject.AddComponent<MeshRenderer>();

        // Needy requires a MeshRenderer and a CallRecorder. The renderer is already there and is
        // reused, so only the recorder is added, ahead of Needy itself: 3 components, not 4.
        sceneObject.AddComponent<Needy>();

        var order = new List<Component>();
        for (var i = 0; i < sceneObject.ComponentCount; i++)
        {
            order.Add(sceneObject.GetComponentAt(i));
        }

        Assert.Equal(3, order.Count);
        Assert.Same(renderer, order[0]);
        Assert.IsType<CallRecorder>(order[1]);
        Assert.IsType<Needy>(order[2]);
    }

    /// <summary>
    /// Results follow the order of creation, not the tree: "Inactive Child" hangs under the first
    /// root, yet comes last because it was made last.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Active Root", "Active Child" })]
    [InlineData(true, new[] { "Active Root", "Active Child", "Inactive Root", "Under Inactive", "Inactive Child" })]
    public void SearchesSkipInactiveObjectsUnlessAskedNotTo(bool includeInactive, string[] expected)
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scene;
        var activeRoot = Make(scene, "Active Root", null);
        Make(scene, "Active Child", activeRoot);
        var inactiveRoot = Make(scene, "Inactive Root", null);
        Make(scene, "Under Inactive", inactiveRoot);
        Make(scene, "Inactive Child", activeRoot).SetActive(false);
        // Switched off after its child was attached, so "Under Inactive" is left out through its
        // parent alone, with its own flag still on.
        inactiveRoot.SetActive(false);
        var results = new List<CallRecorder>();

        scene.FindObjectsOfType(results, includeInactive);
        // The names are copied out now because the same list is handed to GetComponentsInChildren
        // below, which replaces its contents.
        var names = results.ConvertAll(static r => r.Name);
        var first = scene.FindObjectOfType<CallRecorder>(includeInactive);
        activeRoot.GetComponentsInChildren(results, includeInactive);

        Assert.Equal(expected, names);
        Assert.Equal("Active Root", first?.Name);
        // The count includes the root's own recorder: root and active child make 2, and the
        // inactive child makes 3.
        Assert.Equal(includeInactive ? 3 : 2, results.Count);
    }

    [Fact]
    public void FindLooksOnlyAtDirectChildren()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scene;
        var root = Make(scene, "Runner", null);
        var torso = Make(scene, "Runner Torso", root);
        Make(scene, "Runner Head", torso);

        Assert.Same(torso.Transform, root.Transform.Find("Runner Torso"));
        // The head is a grandchild of the root, by way of the torso, so it is not found.
        Assert.Null(root.Transform.Find("Runner Head"));
    }

    /// <summary>
    /// A null parent leaves the object at the top level.
    /// </summary>
    private static SceneObject Make(Scene scene, string name, SceneObject? parent)
    {
        var sceneObject = new SceneObject(name, scene);
        sceneObject.AddComponent<CallRecorder>();
        sceneObject.Transform.SetParent(parent?.Transform);
        return sceneObject;
    }
}
