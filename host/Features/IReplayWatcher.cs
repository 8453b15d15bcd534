using Orvalle.Platform.Replays;

namespace Orvalle.Host.Features;

/// <summary>Plays a replay to its end (or until it is left) where the host shows it.</summary>
public interface IReplayWatcher
{
    /// <summary>Null when the replay played as recorded; else one line saying why it was refused or stopped.</summary>
    string? Watch(Replay replay);
}
