using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Physics;

namespace Orvalle.Platform.Tests.Physics;

/// <summary>An engine on a headless host with a long ground slab whose top is at Y 0, and the runner's capsule on it.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false });
        Host.Engine.MakeCurrent();
        Box("Ground", new Vector3(0f, -0.14f, 50f), new Vector3(7.5f, 0.28f, 120f));
    }

    public HeadlessHost Host { get; }

    public BoxCollider Box(string name, Vector3 center, Vector3 size, bool trigger = false)
    {
        var box = new SceneObject(name, Host.Engine.Scene).AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        box.Transform.Position = center;
        return box;
    }

    /// <summary>A box resting on the ground, spanning <paramref name="fromZ"/> to <paramref name="fromZ"/> + depth.</summary>
    public BoxCollider Ledge(float height, float depth, float fromZ, float width = 6.6f) =>
        Box("Ledge", new Vector3(0f, height * 0.5f, fromZ + (depth * 0.5f)), new Vector3(width, height, depth));

    public RunnerLikeDriver Runner(Vector3 position, Vector3 velocity = default)
    {
        var driver = RunnerObject(position).AddComponent<RunnerLikeDriver>();
        driver.Velocity = velocity;
        return driver;
    }

    /// <summary>The runner's capsule driven at a constant velocity with no gravity.</summary>
    public SteadyDriver SteadyRunner(Vector3 position, Vector3 velocity = default)
    {
        var driver = RunnerObject(position).AddComponent<SteadyDriver>();
        driver.Velocity = velocity;
        return driver;
    }

    private SceneObject RunnerObject(Vector3 position)
    {
        var runner = new SceneObject("Runner", Host.Engine.Scene);
        runner.Transform.Position = position;
        var controller = runner.AddComponent<CharacterController>();
        controller.Radius = 0.42f;
        controller.Height = 1.8f;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        runner.AddComponent<TriggerRecorder>();
        return runner;
    }

    public void Dispose() => Host.Dispose();
}
