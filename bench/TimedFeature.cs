/*
 * Forwards every host call to the inner feature and measures two of them: attaching sets a single
 * figure, and each after-frame call that returns appends one sample to the list the caller passed
 * in, where the results are read.
 */
using System.Diagnostics;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;

namespace Orvalle.Bench;

/// <summary>A host feature passed through, with the cost of its attach and the cost and the bytes of its after-frame stage kept for every frame.</summary>
public sealed class TimedFeature(IHostFeature inner, List<FrameSample> samples) : IHostFeature
{
    public double AttachMilliseconds { get; private set; }

    public void Attach(HostSession session)
    {
        var start = Stopwatch.GetTimestamp();
        inner.Attach(session);
        AttachMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public void BeforeFrame(HostSession session) => inner.BeforeFrame(session);

    public void OnInput(HostSession session, InputFrame input) => inner.OnInput(session, input);

    public void AfterFrame(HostSession session)
    {
        // The collection and byte baselines are read before the clock starts, so reading them adds
        // nothing to the time.
        var collections = GC.CollectionCount(0);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        inner.AfterFrame(session);
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        // The byte count is read before the list can grow, so that growth is left out; work on
        // other threads is not counted.
        samples.Add(new FrameSample(elapsed, GC.GetAllocatedBytesForCurrentThread() - bytesBefore, false, 0, GC.CollectionCount(0) - collections, 0, 0, 0));
    }

    public void Overlay(HostSession session, List<GuiDrawCommand> commands) => inner.Overlay(session, commands);

    public void Detach(HostSession session) => inner.Detach(session);
}
