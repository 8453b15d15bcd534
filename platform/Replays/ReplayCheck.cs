using Orvalle.Platform.Hosting;

namespace Orvalle.Platform.Replays;

/// <summary>
/// While a replay is watched: after each frame, compares the run's state with the checksum recorded
/// for that frame and stops the watch at the first that differs, with one line naming the frame; a
/// build that plays the run as it was recorded plays it to the end. With <paramref name="stopAtEnd"/>
/// the watch also ends after the last recorded frame.
/// </summary>
public sealed class ReplayCheck(ReplayPlayer player, IRunProbe probe, bool stopAtEnd) : IHostFeature
{
    private int next;

    /// <summary>Why the watch was stopped before its end; null while the run plays as recorded.</summary>
    public string? Mismatch { get; private set; }

    public void AfterFrame(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var checksums = player.Replay.Checksums;
        var frame = player.FramesPlayed;
        while (next < checksums.Count && checksums[next].Frame <= frame)
        {
            var expected = checksums[next++];
            if (expected.Frame == frame && probe.Checksum(session.Engine) != expected.Value)
            {
                Mismatch = FormattableString.Invariant(
                    $"the replay plays differently on this build from frame {frame} on (the run's state there is not the recorded one; recorded by version {player.Replay.GameVersion})");
                session.Stop();
                return;
            }
        }

        if (stopAtEnd && player.Finished)
        {
            session.Stop();
        }
    }
}
