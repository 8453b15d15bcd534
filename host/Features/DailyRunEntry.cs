using Orvalle.Platform.Hosting;

namespace Orvalle.Host.Features;

/// <summary>
/// Enters each run that ends on a daily track in that day's records, and has the panel show the
/// record then; runs after <see cref="RunRecording"/> in the feature list. The run is also kept as
/// any other (last-run, best-run, the best runs' table) by the features that keep those.
/// </summary>
public sealed class DailyRunEntry(RunRecording recording, DailyTrackScreen screen) : IHostFeature
{
    public void AfterFrame(HostSession session)
    {
        if (recording.JustFinished is { } finished)
        {
            screen.Enter(finished);
        }
    }
}
