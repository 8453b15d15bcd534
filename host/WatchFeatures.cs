using Orvalle.Host.Features;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;

namespace Orvalle.Host;

/// <summary>The host features a watched replay runs, in the window and headless alike: those that acted on the game from the input it read.</summary>
public static class WatchFeatures
{
    /// <summary>The desktop keys (a pause the run met comes again from its recorded Escape) and, for a run recorded in edit mode, edit mode with its keys.</summary>
    public static List<IHostFeature> For(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        List<IHostFeature> features = [new DesktopKeys(null, pauseOnFocusLoss: false)];
        if (replay.EditMode)
        {
            features.Add(new EditHost());
        }

        return features;
    }
}
