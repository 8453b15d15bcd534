/*
 * Predicts a track without looking at it, by making the same generator calls that laying it makes.
 * The number and order of draws matter even where the value is thrown away, since one call more or
 * less shifts everything after it. Chunk must therefore be called for each chunk in the order
 * laid, on the same instance.
 */
using System.Numerics;

namespace Orvalle.Scripts.Tests.Track;

/// <summary>
/// Replays the track's draws on a twin generator, with no art models present: a chunk's decoration first,
/// then its obstacle rows, coin line and power-up, and lists what each populated chunk should carry.
/// </summary>
public sealed class TrackReplay(Random random)
{
    private static readonly float[] Lanes = [-2.25f, 0f, 2.25f];

    public List<(string Name, Vector3 Position)> Chunk(int index, bool safe)
    {
        // A safe chunk stays empty but still uses up its decoration draws.
        SkipDecoration();
        var expected = new List<(string, Vector3)>();
        if (!safe)
        {
            Populate(index, expected);
        }

        return expected;
    }

    private void SkipDecoration()
    {
        for (var i = 0; i < 5; i++)
        {
            SkipColumn();
        }

        for (var i = 0; i < 10; i++)
        {
            random.NextDouble();
            random.NextDouble();
            // The inner draw is made first and sets the upper bound of the index draw, so the
            // bound has to match even though the index is ignored.
            random.Next(0, random.NextDouble() < 0.38 ? 5 : 6);
            SkipColumn();
        }

        for (var i = 0; i < 8; i++)
        {
            random.NextDouble();
            random.NextDouble();
            if (random.NextDouble() <= 0.45)
            {
                random.Next(0, 6);
            }
        }
    }

    private void SkipColumn()
    {
        random.NextDouble();
        random.NextDouble();
    }

    private void Populate(int index, List<(string, Vector3)> expected)
    {
        var used = new HashSet<int>();
        // One row more for every four chunks, up to four: index 7 gives 2, index 12 gives 4.
        for (var r = 0; r < Math.Clamp(1 + (index / 4), 1, 4); r++)
        {
            var row = PickRow(used);
            var lane = random.Next(0, 3);
            var kind = (RunnerObstacleKind)random.Next(0, 3);
            var z = (row * 5.6f) + 6f;
            expected.Add(("Obstacle " + kind, new Vector3(Lanes[lane], 0f, z)));
            // Up to index 4 the left side is false, and the draw on the right is not made at all.
            if (index > 4 && random.NextDouble() > 0.58)
            {
                // Adding 1 or 2 and wrapping at 3 gives a different lane: from lane 2 it leads to
                // 0 or 1.
                var second = (lane + random.Next(1, 3)) % 3;
                expected.Add(("Obstacle " + (RunnerObstacleKind)random.Next(0, 3), new Vector3(Lanes[second], 0f, z + 0.35f)));
            }
        }

        var x = Lanes[random.Next(0, 3)];
        var start = random.NextDouble();
        var count = random.Next(5, 10);
        for (var i = 0; i < count; i++)
        {
            expected.Add(("Pickup Coin", new Vector3(x, 1.05f, (float)((start * 8) + 3.8 + (i * 1.35)))));
        }

        if (index > 2 && random.NextDouble() > 0.76)
        {
            var kind = (RunnerPickupKind)random.Next(1, 4);
            var lane = Lanes[random.Next(0, 3)];
            expected.Add(("Pickup " + kind, new Vector3(lane, 1.15f, (float)((random.NextDouble() * 16) + 10))));
        }
    }

    /// <summary>
    /// Draws again while the row is taken, up to twelve times; the draw after that is returned as
    /// it comes.
    /// </summary>
    private int PickRow(HashSet<int> used)
    {
        for (var i = 0; i < 12; i++)
        {
            var row = random.Next(0, 5);
            if (used.Add(row))
            {
                return row;
            }
        }

        return random.Next(0, 5);
    }
}
