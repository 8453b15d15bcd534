/*
 * Runs two games with the same seed and input, one that moves its world back towards the origin
 * and one that never does, and demands that they stay alike. The shifted game's Z positions are
 * compared after adding the total shift, while directions, motion and score need no correction.
 * StartedGame prepares each game, StepBoth keeps them in lockstep and AssertSameRun compares them
 * after each frame of the move. A second test watches one game alone and checks that trail
 * particles and track chunks came back along with the runner.
 */
using System.Numerics;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Track;

public sealed class OriginShiftTests
{
    private const int Seed = 5;
    private const float Threshold = 150f;
    /// <summary>
    /// The same place is stored near Z 14 in one game and near 150 in the other, and single
    /// precision rounds the two differently, so positions are compared with a small margin.
    /// </summary>
    private const float Tolerance = 2e-3f;

    /// <summary>
    /// The frame counts place the shift inside the move: the key goes down about that many frames
    /// before the runner reaches the threshold.
    /// </summary>
    [Theory]
    [InlineData(Key.Up, 6)]
    [InlineData(Key.Right, 4)]
    [InlineData(Key.Down, 10)]
    public void AShiftInTheMiddleOfAMoveChangesNothingThePlayerSeesOrTheRunCounts(Key move, int framesBeforeShift)
    {
        using var shifted = StartedGame(Threshold);
        // No position reaches infinity, so this game never shifts and serves as the reference.
        using var unshifted = StartedGame(float.PositiveInfinity);
        var shift = shifted.Find<RunnerOriginShift>();

        // Stops when the threshold is no more than the wanted number of frames away. At a speed of
        // 12, for example, a frame covers 0.2, so 6 frames need 1.2 and the loop ends at Z 148.8.
        while (RunnerZ(shifted) + (framesBeforeShift * StepLength(shifted)) < Threshold)
        {
            StepBoth(shifted, unshifted);
        }

        shifted.Input.PressKey(move);
        unshifted.Input.PressKey(move);
        var midMove = false;
        for (var frame = 0; frame < 90; frame++)
        {
            var before = shift.TotalShift;
            StepBoth(shifted, unshifted);
            if (shift.TotalShift > before)
            {
                // Sampled in the frame in which the total grew, because the move may be over by
                // the end of the 90 frames.
                midMove = IsMidMove(shifted);
            }

            AssertSameRun(shifted, unshifted, shift.TotalShift, frame);
        }

        // An exact total: a shift that was missed, repeated or of another length fails here.
        Assert.Equal(136f, shift.TotalShift);
        Assert.True(midMove, "the shift did not fall in the middle of the move");
        Assert.Equal(RunnerGameState.Playing, shifted.Manager.State);
    }

    [Fact]
    public void TheTrailAndTheTrackMoveBackWithTheRunner()
    {
        using var game = StartedGame(Threshold);
        var shift = game.Find<RunnerOriginShift>();
        // Ends only when a shift happens, so the runner has to keep running; the cleared track is
        // there for that.
        while (shift.TotalShift == 0f)
        {
            game.Step();
        }

        var runner = game.Runner.Transform.Position;
        Assert.InRange(runner.Z, 0f, TrackSpawner.ChunkLength);
        var trail = game.Runner.Transform.Find("Runner Trail")!.SceneObject.GetComponent<ParticleEmitter>()!;
        // Keeps the loop below from passing with no particles to look at.
        Assert.True(trail.Count > 0);
        foreach (var particle in trail.Particles)
        {
            // Left behind over their short life, never a shift's length away.
            Assert.InRange(particle.Position.Z, runner.Z - 7f, runner.Z + 1f);
        }

        var spawner = game.Find<TrackSpawner>();
        Assert.InRange(spawner.GetChunk(0).Position.Z, runner.Z - 60f, runner.Z);
        for (var i = 1; i < spawner.ChunkCount; i++)
        {
            // Exact equality, no margin: moving the chunks must not open even a rounding gap
            // between neighbours.
            Assert.Equal(spawner.GetChunk(i - 1).Position.Z + TrackSpawner.ChunkLength, spawner.GetChunk(i).Position.Z);
        }
    }

    /// <summary>A returning player's run on an empty track, so that nothing but the shift can tell the two games apart.</summary>
    private static TestGame StartedGame(float threshold)
    {
        // The hooks are held back so that the tutorial flag is set before they build the game. The
        // threshold also has to be in place before the first step of the run.
        var game = new TestGame(new HeadlessOptions { RandomSeed = Seed, RunStartupHooks = false });
        RunnerSaveData.TutorialDone = true;
        game.Host.Engine.RunStartupHooks();
        game.Find<RunnerOriginShift>().Threshold = threshold;
        ClearObstacles(game);
        game.StartRun();
        return game;
    }

    private static void ClearObstacles(TestGame game)
    {
        // The obstacles are gathered into a list first, so nothing is destroyed while the scene is
        // being searched.
        var obstacles = new List<RunnerObstacle>();
        game.Scene.FindObjectsOfType(obstacles, true);
        foreach (var obstacle in obstacles)
        {
            Platform.Core.EngineObject.DestroyImmediate(obstacle.SceneObject);
        }
    }

    private static void StepBoth(TestGame first, TestGame second)
    {
        first.Step();
        second.Step();
    }

    private static float RunnerZ(TestGame game) => game.Runner.Transform.Position.Z;

    private static float StepLength(TestGame game) => game.Manager.CurrentSpeed * HeadlessHost.DefaultFrameTime;

    /// <summary>
    /// True in the air, between the lanes at X 0 and 2.25, or while the capsule is lowered by a
    /// slide. The margins of 0.01 keep a runner resting in a lane from counting: X 1.1 is mid-move,
    /// X 0 is not.
    /// </summary>
    private static bool IsMidMove(TestGame game)
    {
        var mover = game.Runner.SceneObject.GetComponent<CharacterController>()!;
        var x = game.Runner.Transform.Position.X;
        var betweenLanes = x > 0.01f && x < 2.24f;
        return !mover.IsGrounded || betweenLanes || mover.Height < 1.7f;
    }

    private static void AssertSameRun(TestGame shifted, TestGame unshifted, float totalShift, int frame)
    {
        // Added to the shifted game's positions to undo the shift: Z 14.2 with a total of 136
        // compares as 150.2.
        var back = new Vector3(0f, 0f, totalShift);
        AssertNear(unshifted.Runner.Transform.Position, shifted.Runner.Transform.Position + back, frame, "runner");
        var shiftedMover = shifted.Runner.SceneObject.GetComponent<CharacterController>()!;
        var unshiftedMover = unshifted.Runner.SceneObject.GetComponent<CharacterController>()!;
        Assert.Equal(unshiftedMover.IsGrounded, shiftedMover.IsGrounded);
        Assert.Equal(unshiftedMover.Height, shiftedMover.Height, Tolerance);
        // Compared without the correction: a shift must not appear as a sudden motion of 136
        // backwards.
        AssertNear(unshiftedMover.LastMotion, shiftedMover.LastMotion, frame, "runner's motion");

        var shiftedCamera = shifted.Find<RunnerCamera>().Transform;
        var unshiftedCamera = unshifted.Find<RunnerCamera>().Transform;
        AssertNear(unshiftedCamera.Position, shiftedCamera.Position + back, frame, "camera");
        AssertNear(unshiftedCamera.Forward, shiftedCamera.Forward, frame, "camera's view");
        AssertNear(unshifted.Find<RunnerChaser>().Transform.Position, shifted.Find<RunnerChaser>().Transform.Position + back, frame, "chaser");

        var shiftedGame = shifted.Manager;
        var unshiftedGame = unshifted.Manager;
        Assert.Equal(unshiftedGame.State, shiftedGame.State);
        // The counts must match exactly, so distance and score may not depend on the runner's
        // shifted Z.
        Assert.Equal(unshiftedGame.Score, shiftedGame.Score);
        Assert.Equal(unshiftedGame.RunCoins, shiftedGame.RunCoins);
        Assert.Equal(unshiftedGame.Distance, shiftedGame.Distance);
        Assert.Equal(unshiftedGame.CurrentSpeed, shiftedGame.CurrentSpeed);
        Assert.Equal(unshiftedGame.Combo, shiftedGame.Combo);

        var shiftedTrack = shifted.Find<TrackSpawner>();
        var unshiftedTrack = unshifted.Find<TrackSpawner>();
        Assert.Equal(unshiftedTrack.ChunkCount, shiftedTrack.ChunkCount);
        // The first chunk's name is compared as well as its place, so both tracks must have
        // dropped the same chunks behind the runner.
        Assert.Equal(unshiftedTrack.GetChunk(0).SceneObject.Name, shiftedTrack.GetChunk(0).SceneObject.Name);
        Assert.Equal(unshiftedTrack.GetChunk(0).Position.Z, shiftedTrack.GetChunk(0).Position.Z + totalShift);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, int frame, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"frame {frame}, {what}: expected {expected}, got {actual}");
}
