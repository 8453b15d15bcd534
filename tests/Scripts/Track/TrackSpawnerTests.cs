/*
 * Checks how the spawner lays, fills and drops chunks while the runner is moved by hand. A test
 * usually teleports the runner and steps the game once, because the step is when the spawner
 * reacts, and then reads the chunks it holds. Layout rules are checked in two ways: ChunkLayout
 * tests the spacing and lane rules on random tracks, and TrackReplay predicts exact names and
 * positions from the seed.
 */
using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Physics;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Track;

public sealed class TrackSpawnerTests
{
    /// <summary>
    /// A row's Z is 6 + 5.6 × row, and a paired obstacle stands 0.35 beyond it: row 3 lies at 22.8
    /// and its pair at 23.15.
    /// </summary>
    private const float RowSpacing = 5.6f;
    private const float FirstRowZ = 6f;
    private const float PairShift = 0.35f;

    [Fact]
    public void ResetLaysEightChunksWithTheFirstTwoBare()
    {
        using var game = new TestGame();
        var spawner = game.Find<TrackSpawner>();

        Assert.Equal(8, spawner.ChunkCount);
        for (var i = 0; i < 8; i++)
        {
            var chunk = spawner.GetChunk(i);
            Assert.Equal("Track Chunk " + i, chunk.SceneObject.Name);
            Assert.Same(spawner.Transform, chunk.Parent);
            // Chunk 0 starts at -34, behind the runner's start, and chunk 7 at 204.
            Assert.Equal(new Vector3(0f, 0f, -34f + (34f * i)), chunk.Position);
            var layout = ChunkLayout.Read(chunk);
            // Comparing with i < 2 works both ways: the first two chunks must be empty, and the
            // later ones must carry something.
            Assert.Equal(i < 2, layout.Obstacles.Count == 0 && layout.Pickups.Count == 0);
        }
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    [InlineData(7, 2)]
    [InlineData(8, 3)]
    [InlineData(11, 3)]
    [InlineData(12, 4)]
    [InlineData(15, 4)]
    public void DensityGrowsWithTheChunkIndexAndEveryRowLeavesALaneFree(int index, int rows)
    {
        using var game = new TestGame(new HeadlessOptions { RandomSeed = 1000 + index });
        var spawner = game.Find<TrackSpawner>();
        var pairs = 0;
        // The generator carries on across resets, so the twelve rounds give different layouts for
        // the same index.
        for (var reset = 0; reset < 12; reset++)
        {
            spawner.ResetTrack();
            // Chunk n starts at 34n - 34, so this puts the runner 203 before it, close enough for
            // it to be laid. For index 15 that is Z 273 with the chunk at 476; low indices give a
            // negative value and stay at 0.
            Teleport(game, MathF.Max(0f, (34f * index) - 237f));
            game.Step();

            var layout = ChunkLayout.Read(FindChunk(spawner, index));
            layout.AssertRows(rows);
            // AssertRows has just shown that there are as many first obstacles as rows, so
            // whatever is left over is a paired one.
            pairs += layout.Obstacles.Count - rows;
            layout.AssertCoinLine();
            layout.AssertPowerUp(index > 2);
        }

        if (index <= 4)
        {
            Assert.Equal(0, pairs);
        }
        else
        {
            // Over twelve rounds at least one pair must turn up, and at most one for each row
            // laid.
            Assert.InRange(pairs, 1, 12 * rows);
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(29)]
    [InlineData(404)]
    public void EachChunkDrawsItsDecorationThenItsRowsCoinsAndPowerUpFromOneUnreseededGenerator(int seed)
    {
        using var host = new HeadlessHost(new HeadlessOptions { RandomSeed = seed, RunStartupHooks = false });
        var spawner = new SceneObject("Track Spawner").AddComponent<TrackSpawner>();
        // The spawner's generator is seeded with the first number drawn from the host's seed, and
        // the twin is built the same way. It is created once, outside the loop, so the second
        // reset matches only if ResetTrack does not seed again.
        var replay = new TrackReplay(new Random(new Random(seed).Next()));

        for (var reset = 0; reset < 2; reset++)
        {
            spawner.ResetTrack();
            for (var i = 0; i < spawner.ChunkCount; i++)
            {
                var expected = replay.Chunk(i, i < 2);
                var placed = Placed(spawner.GetChunk(i));
                // Equal counts come first, so that p is a valid index into both lists.
                Assert.Equal(expected.Count, placed.Count);
                for (var p = 0; p < placed.Count; p++)
                {
                    Assert.Equal(expected[p].Name, placed[p].Name);
                    Assert.True(Vector3.Distance(expected[p].Position, placed[p].Position) < 1e-4f, $"chunk {i}, {placed[p].Name}: expected {expected[p].Position}, got {placed[p].Position}");
                }
            }
        }
    }

    [Fact]
    public void ChunksAppearAheadAndGoBehindAsTheRunnerAdvances()
    {
        using var game = new TestGame();
        var spawner = game.Find<TrackSpawner>();
        var rearmost = spawner.GetChunk(0).SceneObject;

        // Chunk 0 ends at Z 0 and is dropped once the runner is more than 18 past that end, so
        // 17.9 keeps it and 18.1 does not.
        Teleport(game, 17.9f);
        game.Step();
        Assert.Equal((8, -34f), (spawner.ChunkCount, spawner.GetChunk(0).Position.Z));

        Teleport(game, 18.1f);
        game.Step();
        // Seven for now, since chunk 8 is still too far ahead; it must be there by 34.1.
        Assert.Equal((7, 0f), (spawner.ChunkCount, spawner.GetChunk(0).Position.Z));
        Assert.False(EngineObject.Exists(rearmost));

        Teleport(game, 34.1f);
        game.Step();
        Assert.Equal(8, spawner.ChunkCount);
        Assert.Equal("Track Chunk 8", spawner.GetChunk(7).SceneObject.Name);
        Assert.Equal(238f, spawner.GetChunk(7).Position.Z);

        // A jump over many chunks must be caught up in one step, leaving chunks 15 to 21, which
        // start at 476 to 680.
        Teleport(game, 500f);
        game.Step();
        Assert.Equal(7, spawner.ChunkCount);
        // The child count shows that dropped chunks have left the spawner's transform as well as
        // its list.
        Assert.Equal(7, spawner.Transform.ChildCount);
        for (var i = 0; i < 7; i++)
        {
            Assert.Equal("Track Chunk " + (15 + i), spawner.GetChunk(i).SceneObject.Name);
            Assert.Equal(476f + (34f * i), spawner.GetChunk(i).Position.Z);
        }
    }

    [Fact]
    public void ARestartMidRunLeavesOnlyTheFreshTrack()
    {
        using var game = new TestGame();
        var spawner = game.Find<TrackSpawner>();
        Teleport(game, 300f);
        game.Step();

        game.Manager.Restart();
        game.Step();

        var chunks = new List<TrackChunk>();
        // Searches the whole scene instead of the spawner's list, so chunks that survived the
        // restart elsewhere would be counted too.
        game.Scene.FindObjectsOfType(chunks, true);
        Assert.Equal(8, chunks.Count);
        Assert.Equal(8, spawner.Transform.ChildCount);
        Assert.Equal("Track Chunk 0", spawner.GetChunk(0).SceneObject.Name);
        var obstacles = new List<RunnerObstacle>();
        game.Scene.FindObjectsOfType(obstacles, true);
        var onTrack = 0;
        for (var i = 0; i < spawner.ChunkCount; i++)
        {
            onTrack += ChunkLayout.Read(spawner.GetChunk(i)).Obstacles.Count;
        }

        // Obstacles in the scene and obstacles on the track must agree; a surplus would be left
        // from the earlier run.
        Assert.Equal(onTrack, obstacles.Count);
    }

    // Placed with the mover off, as the runner's own reset does, so the jump is no sweep along the track.
    private static void Teleport(TestGame game, float z)
    {
        var controller = game.Runner.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        game.Runner.Transform.Position = new Vector3(0f, 0.08f, z);
        controller.Enabled = true;
    }

    /// <summary>
    /// Returns positions relative to the chunk, as the replay does, in child order. That order must
    /// equal the order of the draws for the lists to match.
    /// </summary>
    private static List<(string Name, Vector3 Position)> Placed(Transform chunk)
    {
        var placed = new List<(string, Vector3)>();
        for (var i = 0; i < chunk.ChildCount; i++)
        {
            var child = chunk.GetChild(i);
            if (child.SceneObject.GetComponent<RunnerObstacle>() is not null || child.SceneObject.GetComponent<RunnerPickup>() is not null)
            {
                placed.Add((child.SceneObject.Name, child.LocalPosition));
            }
        }

        return placed;
    }

    /// <summary>
    /// Searches by name because an index into the list stops matching the chunk number once rear
    /// chunks are dropped.
    /// </summary>
    private static Transform FindChunk(TrackSpawner spawner, int index)
    {
        for (var i = 0; i < spawner.ChunkCount; i++)
        {
            if (spawner.GetChunk(i).SceneObject.Name == "Track Chunk " + index)
            {
                return spawner.GetChunk(i);
            }
        }

        throw new InvalidOperationException("no chunk " + index);
    }

    private sealed class ChunkLayout
    {
        public List<RunnerObstacle> Obstacles { get; } = [];

        public List<RunnerPickup> Pickups { get; } = [];

        public static ChunkLayout Read(Transform chunk)
        {
            var layout = new ChunkLayout();
            for (var i = 0; i < chunk.ChildCount; i++)
            {
                var child = chunk.GetChild(i).SceneObject;
                if (child.GetComponent<RunnerObstacle>() is { } obstacle)
                {
                    layout.Obstacles.Add(obstacle);
                }

                if (child.GetComponent<RunnerPickup>() is { } pickup)
                {
                    layout.Pickups.Add(pickup);
                }
            }

            return layout;
        }

        /// <summary>Each row's first obstacle stands on a row line; a paired one 0.35 further on, in another lane.</summary>
        public void AssertRows(int rows)
        {
            var lanesByRow = new Dictionary<int, List<float>>();
            var firsts = 0;
            foreach (var obstacle in Obstacles)
            {
                var position = obstacle.Transform.LocalPosition;
                Assert.Equal("Obstacle " + obstacle.Kind, obstacle.SceneObject.Name);
                Assert.Contains(position.X, TrackSpawner.Lanes);
                Assert.Equal(0f, position.Y);
                // An obstacle at 11.6 is a first one in row 1. One at 11.95 misses the line by
                // 0.35, passes the shifted check and comes out as row 1 as well.
                var isFirst = IsOnRowLine(position.Z, 0f);
                Assert.True(isFirst || IsOnRowLine(position.Z, PairShift), "obstacle off the rows at Z " + position.Z);
                firsts += isFirst ? 1 : 0;
                var row = (int)MathF.Round((position.Z - FirstRowZ - (isFirst ? 0f : PairShift)) / RowSpacing);
                Assert.InRange(row, 0, 4);
                if (!lanesByRow.TryGetValue(row, out var lanes))
                {
                    lanesByRow[row] = lanes = [];
                }

                // Two obstacles of one row may not share a lane. X can be compared exactly, as it
                // was just found among the spawner's lanes.
                Assert.DoesNotContain(position.X, lanes);
                lanes.Add(position.X);
            }

            Assert.Equal(rows, firsts);
            Assert.Equal(rows, lanesByRow.Count);
            // One or two of the three lanes may be blocked, so a way through remains.
            Assert.All(lanesByRow.Values, lanes => Assert.InRange(lanes.Count, 1, 2));
        }

        /// <summary>
        /// Measures the distance to the nearest multiple of the row spacing and allows 0.001 for
        /// float rounding.
        /// </summary>
        private static bool IsOnRowLine(float z, float shift)
        {
            var along = z - FirstRowZ - shift;
            return MathF.Abs(along - (MathF.Round(along / RowSpacing) * RowSpacing)) < 1e-3f;
        }

        public void AssertCoinLine()
        {
            var coins = Pickups.FindAll(static p => p.Kind == RunnerPickupKind.Coin);
            // Runs before coins[0] is read, so an empty line fails here with a clear message.
            Assert.InRange(coins.Count, 5, 9);
            var first = coins[0].Transform.LocalPosition;
            Assert.Contains(first.X, TrackSpawner.Lanes);
            Assert.InRange(first.Z, 3.8f, 11.8f);
            for (var i = 0; i < coins.Count; i++)
            {
                var position = coins[i].Transform.LocalPosition;
                Assert.Equal("Pickup Coin", coins[i].SceneObject.Name);
                Assert.Equal(first.X, position.X);
                // Coin i must lie i × 1.35 after the first, which also requires the coins to be
                // children in the order laid.
                Assert.InRange(position.Z - first.Z - (i * 1.35f), -1e-3f, 1e-3f);
                Assert.InRange(position.Y, 1.04f, 1.06f);
            }
        }

        public void AssertPowerUp(bool allowed)
        {
            var powerUps = Pickups.FindAll(static p => p.Kind != RunnerPickupKind.Coin);
            // A power-up is allowed but not required, so a chunk without one passes; where none is
            // allowed the limit is 0.
            Assert.InRange(powerUps.Count, 0, allowed ? 1 : 0);
            foreach (var powerUp in powerUps)
            {
                var position = powerUp.Transform.LocalPosition;
                Assert.Equal("Pickup " + powerUp.Kind, powerUp.SceneObject.Name);
                Assert.Contains(position.X, TrackSpawner.Lanes);
                Assert.InRange(position.Z, 10f, 26f);
                Assert.InRange(position.Y, 1.14f, 1.16f);
            }
        }
    }
}
