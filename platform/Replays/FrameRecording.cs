using Orvalle.Platform.Hosting;

namespace Orvalle.Platform.Replays;

/// <summary>Records every frame after it ran (see <see cref="ReplayRecorder.RecordFrame"/>), with checksums when a probe is given.</summary>
public sealed class FrameRecording(ReplayRecorder recorder, IRunProbe? probe) : IHostFeature
{
    public void AfterFrame(HostSession session) => recorder.RecordFrame(session, probe);
}
