using Orvalle.Platform.Core;
using Orvalle.Platform.Physics;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Runner;

/// <summary>Probes of the runner inside a whole game: its mover, its figure and things for it to touch.</summary>
internal static class RunnerScene
{
    public const float FrameTime = 1f / 60f;

    public static CharacterController Mover(this TestGame game) => game.Runner.SceneObject.GetComponent<CharacterController>()!;

    public static Transform VisualRoot(this TestGame game) =>
        game.Runner.Transform.Find("Runner Visual Root") ?? throw new InvalidOperationException("no figure");

    public static float TrailRate(this TestGame game) =>
        game.Runner.Transform.Find("Runner Trail")!.SceneObject.GetComponent<Platform.Rendering.ParticleEmitter>()!.RateOverTime;

    /// <summary>Steps until the runner stands on the path, so that jumps and slides are accepted.</summary>
    public static void SettleOnGround(this TestGame game)
    {
        for (var i = 0; i < 120 && !game.Mover().IsGrounded; i++)
        {
            game.Step();
        }

        Assert.True(game.Mover().IsGrounded, "the runner never reached the ground");
    }

    /// <summary>Seconds of play, as whole frames of the host's frame time.</summary>
    public static void Play(this TestGame game, float seconds) => game.Step((int)MathF.Round(seconds / FrameTime));

    /// <summary>Takes every obstacle off the track, so a long run cannot end in a crash.</summary>
    public static void ClearObstacles(this TestGame game)
    {
        var obstacles = new List<RunnerObstacle>();
        game.Scene.FindObjectsOfType(obstacles, true);
        foreach (var obstacle in obstacles)
        {
            EngineObject.DestroyImmediate(obstacle.SceneObject);
        }
    }

    /// <summary>An obstacle of the given kind away from the track; its trigger is what the runner would touch.</summary>
    public static Collider MakeObstacle(this TestGame game, RunnerObstacleKind kind)
    {
        var obstacle = new SceneObject("Obstacle " + kind, game.Scene);
        obstacle.Transform.Position = new System.Numerics.Vector3(0f, 0f, -500f);
        obstacle.AddComponent<RunnerObstacle>().Configure(kind);
        return obstacle.GetComponent<Collider>()!;
    }

    public static Collider MakePickup(this TestGame game, RunnerPickupKind kind)
    {
        var pickup = new SceneObject("Pickup " + kind, game.Scene);
        pickup.Transform.Position = new System.Numerics.Vector3(0f, 1f, -500f);
        pickup.AddComponent<RunnerPickup>().Configure(kind);
        return pickup.GetComponent<Collider>()!;
    }
}
