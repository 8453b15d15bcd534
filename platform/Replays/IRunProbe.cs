using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Replays;

/// <summary>The game's run as recording and watching need it: where it stands, and its state as one checksum.</summary>
public interface IRunProbe
{
    RunStatus Read(Engine engine);

    /// <summary>The state that must come out the same when the run is played again (the runner, score, distance, coins, state).</summary>
    uint Checksum(Engine engine);
}
