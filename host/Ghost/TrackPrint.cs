using Orvalle.Platform.Core;

namespace Orvalle.Host.Ghost;

/// <summary>
/// The track a run has just begun on, as one number: its obstacles' kinds and places, summed so
/// that the order the scene holds them in (pools reuse objects in any order) does not count.
/// Two runs with the same number race on the same track.
/// </summary>
internal sealed class TrackPrint
{
    private const uint FnvOffset = 2166136261;
    private const uint FnvPrime = 16777619;

    private readonly List<RunnerObstacle> obstacles = [];

    public ulong Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.FindObjectsOfType(obstacles, false);
        ulong sum = 0;
        for (var i = 0; i < obstacles.Count; i++)
        {
            var place = obstacles[i].Transform.Position;
            var hash = Mix(FnvOffset, (uint)obstacles[i].Kind);
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(place.X));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(place.Z));
            sum += hash;
        }

        var count = (ulong)obstacles.Count;
        obstacles.Clear();
        return sum ^ (count << 48);
    }

    private static uint Mix(uint hash, uint value)
    {
        for (var shift = 0; shift < 32; shift += 8)
        {
            hash = (hash ^ ((value >> shift) & 0xFF)) * FnvPrime;
        }

        return hash;
    }
}
