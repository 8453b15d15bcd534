using System.Diagnostics;
using Orvalle.Platform.Hosting;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>Times each frame for the frame-timing line, last in the list so that it times the frame itself; with the floor, draws the batches alone (and with one part on top) after it.</summary>
internal sealed class FrameTiming(FrameStatistics statistics, RaylibFrameRenderer renderer, bool measureFloor) : IHostFeature
{
    private long start;

    public void BeforeFrame(HostSession session) => start = Stopwatch.GetTimestamp();

    public void AfterFrame(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        statistics.Record(session.FrameTime, Stopwatch.GetElapsedTime(start), renderer);
        if (measureFloor)
        {
            statistics.MeasureFloor(renderer, session.Engine.Rendering);
        }
    }
}
