/*
 * Spawns single obstacles on a host without the game and checks what Configure builds for each
 * kind: one trigger on the obstacle itself, a body, and the warning stripe with its two markers.
 * Child order matters here, since bodies come first and the stripe pieces last, and several checks
 * rely on those positions. An in-memory resource store decides whether an art model is found and
 * stands in for the built-in body. The last test breaks an obstacle and checks that it is hidden
 * but still active.
 */
using System.Numerics;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;
using Orvalle.Scripts.Tests.Art;

namespace Orvalle.Scripts.Tests.Track;

public sealed class RunnerObstacleTests
{
    /// <summary>
    /// The three pieces that close the child list of each kind. The marker name appears twice
    /// because there are two markers.
    /// </summary>
    private static readonly string[] Stripe = ["Danger Approach Stripe", "Danger Lane Marker", "Danger Lane Marker"];

    [Theory]
    [InlineData(RunnerObstacleKind.LowBarrier, true, false, 1.75f, 0.95f, 0.6f, 0.45f, -1.0f)]
    [InlineData(RunnerObstacleKind.HighBarrier, false, true, 1.65f, 0.72f, 0.7f, 1.42f, -1.0f)]
    [InlineData(RunnerObstacleKind.Pit, true, false, 1.85f, 1.4f, 1.35f, 0.65f, -1.25f)]
    public void OnlyTheTriggerCanBeTouched(RunnerObstacleKind kind, bool jump, bool slide, float sx, float sy, float sz, float cy, float stripeZ)
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false });
        var obstacle = Spawn(kind);
        host.Step();

        Assert.Equal((kind, jump, slide), (obstacle.Kind, obstacle.CanBeAvoidedByJump, obstacle.CanBeAvoidedBySlide));
        var colliders = new List<Collider>();
        obstacle.SceneObject.GetComponentsInChildren(colliders, true);
        // Covers the whole hierarchy, so a collider on any visual piece fails the test even if the
        // trigger itself is right.
        var trigger = Assert.IsType<BoxCollider>(Assert.Single(colliders));
        Assert.Same(obstacle.SceneObject, trigger.SceneObject);
        Assert.True(trigger.IsTrigger);
        Assert.Equal(new Vector3(sx, sy, sz), trigger.Size);
        Assert.Equal(new Vector3(0f, cy, 0f), trigger.Center);

        var stripe = obstacle.Transform.Find("Danger Approach Stripe")!;
        Assert.Equal(new Vector3(0f, 0.045f, stripeZ), stripe.LocalPosition);
        // Both markers share a name, so the second is taken by its place as the last child. It
        // lies 0.36 beyond the stripe: for a pit, -1.25 + 0.36 gives -0.89, a sum that needs the
        // tolerant comparer.
        var marker = obstacle.Transform.GetChild(obstacle.Transform.ChildCount - 1);
        Assert.Equal(new Vector3(0.95f, 0.05f, stripeZ + 0.36f), marker.LocalPosition, new NearVector());
    }

    [Theory]
    [InlineData(RunnerObstacleKind.LowBarrier, null, new[] { "Low Barrier", "Low Barrier Gameplay Shape" })]
    [InlineData(RunnerObstacleKind.LowBarrier, "barrel", new[] { "Asset barrel", "Low Barrier Gameplay Shape" })]
    [InlineData(RunnerObstacleKind.HighBarrier, null, new[] { "High Arch", "Left Pillar", "Right Pillar", "High Barrier Gameplay Shape" })]
    [InlineData(RunnerObstacleKind.HighBarrier, "saw", new[] { "Asset saw", "Left Pillar", "Right Pillar", "High Barrier Gameplay Shape" })]
    [InlineData(RunnerObstacleKind.Pit, null, new[] { "Pit Warning", "Pit Gameplay Shape" })]
    [InlineData(RunnerObstacleKind.Pit, "trap-spikes", new[] { "Asset trap-spikes", "Pit Gameplay Shape" })]
    public void AnArtModelReplacesOnlyTheBody(RunnerObstacleKind kind, string? model, string[] body)
    {
        var store = new InMemoryResourceStore();
        if (model is not null)
        {
            // The model is stored under the name the obstacle looks up. With null the store stays
            // empty and the built-in body is expected.
            store.Add("CommunityAssets/Obstacles/" + model, ArtHost.MakeModel(model));
        }

        using var host = new HeadlessHost(new HeadlessOptions { Resources = store, RunStartupHooks = false });
        var obstacle = Spawn(kind);

        // Compares the full list in order, so a model must take the first body piece's place while
        // pillars, gameplay shape and stripe stay.
        Assert.Equal([.. body, .. Stripe], ChildNames(obstacle.Transform));
        // A model sits at index 0 and brings its own look, so the material check skips it and
        // starts at 1.
        for (var i = model is null ? 0 : 1; i < obstacle.Transform.ChildCount; i++)
        {
            var piece = obstacle.Transform.GetChild(i);
            var expected = piece.SceneObject.Name.EndsWith("Pillar", StringComparison.Ordinal) ? RunnerMaterials.Stone : RunnerMaterials.Hazard;
            // Same instance, not merely an equal one: the pieces have to share the common
            // material.
            Assert.Same(expected, piece.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
            Assert.Equal(Quaternion.Identity, piece.LocalRotation);
        }
    }

    [Fact]
    public void BreakHidesEverythingAndDisablesTheTriggerForGood()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false });
        var obstacle = Spawn(RunnerObstacleKind.HighBarrier);
        host.Step();

        obstacle.Break();
        // The second call must do no harm, so breaking an obstacle that is already broken changes
        // nothing.
        obstacle.Break();
        host.Step();

        var renderers = new List<MeshRenderer>();
        obstacle.SceneObject.GetComponentsInChildren(renderers, true);
        // Arch, two pillars and gameplay shape make four; the stripe and its two markers bring it
        // to seven. The count also keeps the check below from passing on an empty list.
        Assert.Equal(7, renderers.Count);
        Assert.All(renderers, renderer => Assert.False(renderer.Enabled));
        Assert.False(obstacle.GetComponent<BoxCollider>()!.Enabled);
        // The pieces are hidden through their renderers, not by deactivating the object.
        Assert.True(obstacle.SceneObject.ActiveSelf);
    }

    private static RunnerObstacle Spawn(RunnerObstacleKind kind)
    {
        var obstacleObject = new SceneObject("Obstacle " + kind);
        // Placed away from the origin, so the expected child positions hold only if the pieces are
        // laid out relative to the obstacle.
        obstacleObject.Transform.LocalPosition = new Vector3(2.25f, 0f, 40f);
        var obstacle = obstacleObject.AddComponent<RunnerObstacle>();
        obstacle.Configure(kind);
        return obstacle;
    }

    private static string[] ChildNames(Transform parent)
    {
        var names = new string[parent.ChildCount];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = parent.GetChild(i).SceneObject.Name;
        }

        return names;
    }

    private sealed class NearVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-5f;

        /// <summary>
        /// Vectors that count as equal must share a hash code. Nearby values could hash
        /// differently, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
