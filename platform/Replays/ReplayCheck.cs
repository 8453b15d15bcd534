using Orvalle.Platform.Hosting;

namespace Orvalle.Platform.Replays;

/// <summary>
/// While a replay is watched: after each frame, compares the run's state with the checksum recorded
/// for that frame and stops the watch at the first that differs, with one line naming the frame; a
/// build that plays the run as it was recorded plays it to the end. In edit mode, play must be
/// entered after the frame it was recorded at. With <paramref name="stopAtEnd"/> the watch also ends
/// after the last recorded frame.
/// </summary>
public sealed class ReplayCheck(ReplayPlayer player, IRunProbe probe, bool stopAtEnd, IPlayEntry? edit = null) : IHostFeature
{
    private int next;

    /// <summary>Why the watch was stopped before its end; null while the run plays as recorded.</summary>
    public string? Mismatch { get; private set; }

    public void AfterFrame(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var checksums = player.Replay.Checksums;
        var frame = player.FramesPlayed;
        if (PlayEntryDiffers(frame) is { } entered)
        {
            Mismatch = FormattableString.Invariant(
                $"the replay entered play after frame {player.Replay.PlayEnteredAt}; this build entered it after frame {entered}");
            session.Stop();
            return;
        }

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

    // The frame this build entered play after (0: not yet) when it differs from the recorded one, once that is known.
    private int? PlayEntryDiffers(int frame)
    {
        var recorded = player.Replay.PlayEnteredAt;
        if (edit is null || !player.Replay.EditMode)
        {
            return null;
        }

        var entered = edit.PlayEnteredAt;
        return (entered != 0 && entered != recorded) || (entered == 0 && recorded != 0 && frame >= recorded) ? entered : null;
    }
}
