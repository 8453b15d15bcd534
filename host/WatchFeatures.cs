using Orvalle.Host.Features;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;

namespace Orvalle.Host;

/// <summary>The host features a watched replay runs, in the window and headless alike: those that acted on the game from the input it read.</summary>
public static class WatchFeatures
{
    /// <summary>
    /// The desktop keys (a pause the run met comes again from its recorded Escape), the resume
    /// countdown as the run had it, frame by frame (driven by the same input, it counts as the run did), for a run recorded
    /// in edit mode edit mode with its keys, and last the check that the run comes out as recorded.
    /// </summary>
    public static List<IHostFeature> For(Replay replay, ReplayPlayer player, out ReplayCheck check)
    {
        ArgumentNullException.ThrowIfNull(replay);
        List<IHostFeature> features = [new DesktopKeys(null, pauseOnFocusLoss: false), new ResumeCountdown(() => replay.CountsDownAt(player.FramesPlayed))];
        var edit = replay.EditMode ? new EditHost() : null;
        if (edit is not null)
        {
            features.Add(edit);
        }

        check = new ReplayCheck(player, new RunStatusProbe(), stopAtEnd: false, edit);
        features.Add(check);
        return features;
    }
}
