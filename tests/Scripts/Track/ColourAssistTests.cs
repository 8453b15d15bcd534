/*
 * Compares obstacles, pickups and whole runs with colour assist on and off. The single-piece tests
 * start a host without the start-up hooks, spawn one configured object and read the names of its
 * children and their materials. The run tests build the full game through TestGame and use fixed
 * seeds, so that two games can be compared or one switched midway. Layout, colliders and run
 * results must match or stay untouched, while material names and the extra pickup shapes are what
 * may differ.
 */
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Runtime;
using Orvalle.Scripts.Tests.Presentation;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Track;

/// <summary>Colour assist: every hazard and power-up carries a shape or pattern of its own, and nothing else changes.</summary>
public sealed class ColourAssistTests
{
    private static readonly PlayerComfort Assisted = new() { ColourAssist = true };
    /// <summary>
    /// The complete set of material names an obstacle may wear without assist. The coral one must
    /// vanish under assist; the stone one may stay, as on the pillars.
    /// </summary>
    private static readonly string[] PlainLooks = ["Hot Coral Hazard", "Carved Temple Stone"];

    [Theory]
    [InlineData(RunnerObstacleKind.LowBarrier, "Low Barrier", "Hazard Stripes")]
    [InlineData(RunnerObstacleKind.LowBarrier, "Low Barrier Gameplay Shape", "Hazard Stripes")]
    [InlineData(RunnerObstacleKind.HighBarrier, "High Arch", "Hazard Chevrons")]
    [InlineData(RunnerObstacleKind.HighBarrier, "High Barrier Gameplay Shape", "Hazard Chevrons")]
    [InlineData(RunnerObstacleKind.HighBarrier, "Left Pillar", "Carved Temple Stone")]
    [InlineData(RunnerObstacleKind.Pit, "Pit Warning", "Pit Edge")]
    [InlineData(RunnerObstacleKind.Pit, "Pit Gameplay Shape", "Pit Edge")]
    [InlineData(RunnerObstacleKind.Pit, "Danger Approach Stripe", "Hazard Dashes Across")]
    [InlineData(RunnerObstacleKind.LowBarrier, "Danger Lane Marker", "Hazard Dashes Along")]
    public void EachHazardPieceCarriesItsPattern(RunnerObstacleKind kind, string piece, string look)
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false, Comfort = Assisted });
        var obstacle = SpawnObstacle(kind);

        var material = Material(obstacle.Transform.Find(piece)!);
        Assert.Equal(look, material.Name);
        // A pattern needs a texture, so each expected look but the stone must have one. The pillar
        // row proves the reverse: stone stays untextured under assist.
        Assert.Equal(look != "Carved Temple Stone", material.MainTexture is not null);
    }

    [Theory]
    [InlineData(RunnerObstacleKind.LowBarrier)]
    [InlineData(RunnerObstacleKind.HighBarrier)]
    [InlineData(RunnerObstacleKind.Pit)]
    public void AssistChangesOnlyTheLooksOfAnObstacle(RunnerObstacleKind kind)
    {
        var plain = Describe(PlayerComfort.Default, kind);
        var assisted = Describe(Assisted, kind);

        // The layout text joins the trigger's size and centre, the two avoidance flags and each
        // child's name, position, scale and rotation, so a moved, added, renamed or reordered
        // piece shows up as a difference.
        Assert.Equal(plain.Layout, assisted.Layout);
        Assert.All(plain.Looks, look => Assert.Contains(look, PlainLooks));
        Assert.DoesNotContain("Hot Coral Hazard", assisted.Looks);
    }

    /// <summary>
    /// The shape arrays list the children after the ball in order, with repeats: a magnet needs two
    /// arms, a bend and two poles, so five entries. A coin is no power-up and gets none.
    /// </summary>
    [Theory]
    [InlineData(RunnerPickupKind.Coin, new string[0])]
    [InlineData(RunnerPickupKind.Shield, new[] { "Shield Halo:Assist Bright" })]
    [InlineData(RunnerPickupKind.Magnet, new[] { "Magnet Arm:Assist Ink", "Magnet Arm:Assist Ink", "Magnet Bend:Assist Ink", "Magnet Pole:Assist Bright", "Magnet Pole:Assist Bright" })]
    [InlineData(RunnerPickupKind.Boost, new[] { "Boost Chevron:Assist Bright", "Boost Chevron:Assist Bright", "Boost Chevron:Assist Bright", "Boost Chevron:Assist Bright" })]
    public void EachPowerUpCarriesAShapeOfItsOwnBesideItsBall(RunnerPickupKind kind, string[] shape)
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false, Comfort = Assisted });
        var pickup = SpawnPickup(kind);

        var pieces = Pieces(pickup.Transform);
        // The ball must be the first child. Its name follows the kind, for example "Shield
        // Visual:Power Glow"; the coin has its own material.
        Assert.Equal(kind == RunnerPickupKind.Coin ? "Coin Visual:Coin Gold" : kind + " Visual:Power Glow", pieces[0]);
        Assert.Equal(shape, pieces[1..]);
        var colliders = new List<Collider>();
        pickup.SceneObject.GetComponentsInChildren(colliders, true);
        // The sphere on the pickup itself must be the sole collider in the whole hierarchy,
        // otherwise the added shape would change what the runner can collect.
        Assert.Same(pickup.GetComponent<SphereCollider>(), Assert.Single(colliders));
    }

    [Fact]
    public void APowerUpWithoutAssistIsItsBallAlone()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false });
        foreach (var kind in new[] { RunnerPickupKind.Shield, RunnerPickupKind.Magnet, RunnerPickupKind.Boost })
        {
            // The comparison covers the whole child list, so a leftover assist shape fails it as
            // surely as a missing ball.
            Assert.Equal([kind + " Visual:Power Glow"], Pieces(SpawnPickup(kind).Transform));
        }
    }

    [Fact]
    public void ARunPlaysTheSameWithAndWithoutAssist()
    {
        // Both games share one seed and get the same calls at the same frames, which leaves assist
        // as the one difference in their set-up.
        using var plain = new TestGame(new HeadlessOptions { RandomSeed = 5 });
        using var assisted = new TestGame(new HeadlessOptions { RandomSeed = 5, Comfort = Assisted });
        foreach (var game in new[] { plain, assisted })
        {
            game.StartRun();
        }

        for (var second = 0; second < 20; second++)
        {
            // One jump request, then 60 frames, which is a second of play. Comparing after each
            // second shows roughly when two runs part, instead of only that they ended
            // differently.
            foreach (var game in new[] { plain, assisted })
            {
                game.Runner.Jump();
                game.Step(60);
            }

            Assert.Equal(Play(plain), Play(assisted));
        }

        Assert.All(Obstacles(assisted), obstacle => Assert.DoesNotContain("Hot Coral Hazard", Looks(obstacle)));
    }

    [Fact]
    public void SwitchedDuringARunItShowsOnThePiecesLaidAfterwards()
    {
        using var game = new TestGame(new HeadlessOptions { RandomSeed = 3 });
        // Obstacles laid before the switch wear the plain coral look and would fail the last
        // check, so they are removed first.
        game.ClearObstacles();
        game.StartRun();
        game.Step();
        // Set on the running engine, not in the host's options: pieces configured from now on must
        // read the new value.
        game.Host.Engine.Comfort = Assisted;

        // Ten seconds lay several chunks ahead, each with its obstacle rows.
        game.Step(600);

        var laid = Obstacles(game);
        // Assert.All passes on an empty list, so this makes sure that new obstacles were really
        // laid.
        Assert.NotEmpty(laid);
        Assert.All(laid, obstacle => Assert.DoesNotContain("Hot Coral Hazard", Looks(obstacle)));
    }

    /// <summary>
    /// The host lives only for this call. What is returned is plain text, so two descriptions can
    /// be compared after both hosts are gone.
    /// </summary>
    private static (string Layout, string[] Looks) Describe(PlayerComfort comfort, RunnerObstacleKind kind)
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false, Comfort = comfort });
        var obstacle = SpawnObstacle(kind);
        var trigger = obstacle.GetComponent<BoxCollider>()!;
        var layout = $"{trigger.Size} {trigger.Center} {obstacle.CanBeAvoidedByJump} {obstacle.CanBeAvoidedBySlide}";
        for (var i = 0; i < obstacle.Transform.ChildCount; i++)
        {
            var child = obstacle.Transform.GetChild(i);
            layout += $"|{child.SceneObject.Name} {child.LocalPosition} {child.LocalScale} {child.LocalRotation}";
        }

        return (layout, Looks(obstacle));
    }

    /// <summary>
    /// Condenses the state of a run into one text, so a single comparison covers state, score,
    /// coins and position, and a failure prints them together.
    /// </summary>
    private static string Play(TestGame game) =>
        $"{game.Manager.State} {game.Manager.Score} {game.Manager.RunCoins} {game.Runner.Transform.Position}";

    private static List<RunnerObstacle> Obstacles(TestGame game)
    {
        var obstacles = new List<RunnerObstacle>();
        game.Scene.FindObjectsOfType(obstacles);
        return obstacles;
    }

    /// <summary>
    /// Material names in child order. A child without a mesh renderer or material makes the lookup
    /// throw, so built-in pieces are expected to have both.
    /// </summary>
    private static string[] Looks(RunnerObstacle obstacle)
    {
        var looks = new string[obstacle.Transform.ChildCount];
        for (var i = 0; i < looks.Length; i++)
        {
            looks[i] = Material(obstacle.Transform.GetChild(i)).Name;
        }

        return looks;
    }

    /// <summary>
    /// Gives "name:material" for the direct children in order, and on the way asserts that none of
    /// them carries a collider.
    /// </summary>
    private static string[] Pieces(Transform parent)
    {
        var pieces = new string[parent.ChildCount];
        for (var i = 0; i < pieces.Length; i++)
        {
            var child = parent.GetChild(i);
            Assert.Null(child.SceneObject.GetComponent<Collider>());
            pieces[i] = child.SceneObject.Name + ":" + Material(child).Name;
        }

        return pieces;
    }

    private static Material Material(Transform piece) => piece.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!;

    /// <summary>
    /// Needs a running host, which each caller creates first; that host's comfort setting is the
    /// one the looks are tested against. Configure then builds the pieces for the kind.
    /// </summary>
    private static RunnerObstacle SpawnObstacle(RunnerObstacleKind kind)
    {
        var obstacle = new SceneObject("Obstacle " + kind).AddComponent<RunnerObstacle>();
        obstacle.Configure(kind);
        return obstacle;
    }

    private static RunnerPickup SpawnPickup(RunnerPickupKind kind)
    {
        var pickup = new SceneObject("Pickup " + kind).AddComponent<RunnerPickup>();
        pickup.Configure(kind);
        return pickup;
    }
}
