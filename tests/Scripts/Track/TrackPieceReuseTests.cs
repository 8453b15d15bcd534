/*
 * Runs two games with the same seed to the same place by different routes and compares the tracks
 * they end with. Wreck spoils the rear chunk of the second game before each move, and Teleport
 * followed by a step makes the spawner lay new chunks and drop old ones. Describe then turns each
 * chunk into indented text, one line per object, so a mismatch shows up as a readable difference.
 * Totals held by the engine are compared last, for what the text cannot show.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Track;

/// <summary>
/// Chunks laid from pieces of deleted chunks (some of them broken obstacles, collected pickups) look
/// and behave exactly like chunks laid from new objects: one game jumps far in one frame, so every
/// chunk is new; the other walks there chunk by chunk, wrecking what it leaves behind.
/// </summary>
public sealed class TrackPieceReuseTests
{
    private const float End = 15 * TrackSpawner.ChunkLength;

    [Theory]
    [InlineData(5, false)]
    [InlineData(77, false)]
    [InlineData(77, true)]
    public void ATrackLaidFromReusedPiecesMatchesOneLaidFromNewObjects(int seed, bool colourAssist)
    {
        var comfort = new Platform.Runtime.PlayerComfort { ColourAssist = colourAssist };
        using var fresh = new TestGame(new HeadlessOptions { RandomSeed = seed, Comfort = comfort });
        using var reused = new TestGame(new HeadlessOptions { RandomSeed = seed, Comfort = comfort });
        // Remembered before the first move, so that the end of the test can tell whether this very
        // object was used again.
        var firstChunk = reused.Find<TrackSpawner>().GetChunk(0).SceneObject;
        Teleport(fresh, End);
        fresh.Step();
        for (var z = TrackSpawner.ChunkLength; z <= End; z += TrackSpawner.ChunkLength)
        {
            // The wrecking has to come before the move and the step, because the step may drop
            // this chunk and hand its pieces on.
            Wreck(reused, reused.Find<TrackSpawner>().GetChunk(0));
            Teleport(reused, z);
            reused.Step();
        }

        // Despite its name, this is the track from the game that reused pieces; laidFresh is the
        // one it is measured against.
        var expected = reused.Find<TrackSpawner>();
        var laidFresh = fresh.Find<TrackSpawner>();
        Assert.Equal(laidFresh.ChunkCount, expected.ChunkCount);
        var reusedChunkObjects = 0;
        for (var i = 0; i < expected.ChunkCount; i++)
        {
            Assert.Equal(Describe(laidFresh.GetChunk(i)), Describe(expected.GetChunk(i)));
            reusedChunkObjects += ReferenceEquals(expected.GetChunk(i).SceneObject, firstChunk) ? 1 : 0;
        }

        // Proves that reuse took place. Without this check the test would also pass if both games
        // had built all their chunks from new objects.
        Assert.Equal(1, reusedChunkObjects);
        // Equal totals show that pieces set aside after use do not stay registered with physics or
        // rendering, which the chunk texts would not reveal.
        Assert.Equal(fresh.Host.Engine.Physics.ColliderCount, reused.Host.Engine.Physics.ColliderCount);
        Assert.Equal(fresh.Host.Engine.Rendering.Renderers.Count, reused.Host.Engine.Rendering.Renderers.Count);
        Assert.Equal(fresh.Host.Engine.Rendering.Lights.Count, reused.Host.Engine.Rendering.Lights.Count);
    }

    /// <summary>Every obstacle broken, every pickup collected and turned, a piece's renderer switched off.</summary>
    private static void Wreck(TestGame game, Transform chunk)
    {
        var obstacles = new List<RunnerObstacle>();
        chunk.SceneObject.GetComponentsInChildren(obstacles);
        obstacles.ForEach(static obstacle => obstacle.Break());
        var pickups = new List<RunnerPickup>();
        chunk.SceneObject.GetComponentsInChildren(pickups);
        foreach (var pickup in pickups)
        {
            // Turned by one radian before it is collected, so a reused pickup starts from a
            // rotation that laying it again has to deal with.
            pickup.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
            pickup.Collect(game.Runner);
        }

        // Child 0 is the path slab. If reuse did not switch its renderer back on, its mark in the
        // text would differ.
        chunk.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Enabled = false;
    }

    /// <summary>
    /// The controller is off while the position is written, so the jump is not treated as movement
    /// along the track.
    /// </summary>
    private static void Teleport(TestGame game, float z)
    {
        var controller = game.Runner.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        game.Runner.Transform.Position = new Vector3(0f, 0.08f, z);
        controller.Enabled = true;
    }

    /// <summary>Names, activity, components and whether each takes part, placement; a pickup's height and turn are left out and its place rounded, as it bobs and spins in world space.</summary>
    private static string Describe(Transform chunk)
    {
        var text = new StringBuilder();
        Describe(chunk, 0, false, text);
        return text.ToString();
    }

    /// <summary>
    /// Appends to the shared builder and calls itself for each child. The inPickup flag passes
    /// down, so the turn is also left out for a pickup's visual and anything below it.
    /// </summary>
    private static void Describe(Transform transform, int depth, bool inPickup, StringBuilder text)
    {
        var sceneObject = transform.SceneObject;
        var isPickup = sceneObject.GetComponent<RunnerPickup>() is not null;
        var position = transform.LocalPosition;
        // Four decimals hide float noise but keep real shifts visible. The invariant culture keeps
        // the text the same on machines with other number formats.
        text.Append(' ', depth * 2).Append(sceneObject.Name).Append(sceneObject.ActiveSelf ? " on" : " off")
            .Append(isPickup
                ? string.Create(CultureInfo.InvariantCulture, $" at {position.X:0.00} - {position.Z:0.00}")
                : string.Create(CultureInfo.InvariantCulture, $" at {position.X:0.0000} {position.Y:0.0000} {position.Z:0.0000}"))
            .Append(CultureInfo.InvariantCulture, $" scale {transform.LocalScale}");
        if (!isPickup && !inPickup)
        {
            text.Append(CultureInfo.InvariantCulture, $" turn {transform.LocalRotation}");
        }

        // Components are written in the order they sit on the object, so a reused piece must match
        // in order as well as in content.
        for (var i = 0; i < sceneObject.ComponentCount; i++)
        {
            var component = sceneObject.GetComponentAt(i);
            text.Append(' ').Append(component.GetType().Name).Append(component.IsParticipating ? "+" : "-");
            // A type without a case here is compared by its name and participation mark alone.
            switch (component)
            {
                case BoxCollider box:
                    text.Append(CultureInfo.InvariantCulture, $"({box.Size} {box.Center} {box.IsTrigger})");
                    break;
                case SphereCollider sphere:
                    text.Append(CultureInfo.InvariantCulture, $"({sphere.Radius} {sphere.IsTrigger})");
                    break;
                case Light light:
                    text.Append(CultureInfo.InvariantCulture, $"({light.Color} {light.Range} {light.Intensity})");
                    break;
                case MeshRenderer renderer:
                    // A missing mesh or material writes nothing, so it still differs from a named
                    // one.
                    text.Append('(').Append(renderer.Mesh?.Name).Append(' ').Append(renderer.SharedMaterial?.Name).Append(')');
                    break;
                case RunnerPickup pickup:
                    text.Append(pickup.IsCollected ? "(collected)" : "(waiting)");
                    break;
            }
        }

        text.AppendLine();
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Describe(transform.GetChild(i), depth + 1, inPickup || isPickup, text);
        }
    }
}
