using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;

namespace Orvalle.Host.Features;

/// <summary>
/// Every run recorded from the session's first frame, after each frame from what the engine read
/// (its frame time, the screen size it read, its input) with the run's checksum every second, and
/// kept as last-run (and best-run when it scores better) in the data folder when it ends. The
/// countdown setting, when given, is noted after each frame, so a switch on the settings screen is
/// watched where it was made.
/// </summary>
public sealed class RunRecording(ReplayRecorder recorder, ReplayLibrary library, IRunProbe probe, EditHost? edit, Func<bool>? resumeCountdown = null) : IHostFeature
{
    /// <summary>How the run stood after the last frame.</summary>
    public RunStatus Status { get; private set; }

    /// <summary>The run that ended in the last frame, or null when none did.</summary>
    public Replay? JustFinished { get; private set; }

    public void AfterFrame(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        recorder.RecordFrame(session, probe);
        if (resumeCountdown is not null)
        {
            recorder.NoteResumeCountdown(resumeCountdown());
        }

        recorder.PlayEnteredAt = edit?.PlayEnteredAt ?? 0;
        Status = probe.Read(session.Engine);
        JustFinished = recorder.AfterFrame(Status);
        if (JustFinished is { } finished)
        {
            library.Keep(finished);
        }
    }
}
