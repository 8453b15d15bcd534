/*
 * Pins when delayed calls and routines run relative to frames, using a headless host with a fixed
 * frame time. Delayed calls follow game time and therefore stop with a time scale of 0, while
 * routines resume once per frame whatever the scale. The two iterators at the end feed the tests:
 * one sums unscaled time, the other counts its own resumptions.
 */
using System.Collections;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Tests.Runtime;

public sealed class SchedulerTests
{
    /// <summary>
    /// Delays such as 0.25 and 0.35 fall between two frames of this length, so float rounding
    /// cannot move a call to a neighbouring frame.
    /// </summary>
    private const float Frame = 0.1f;

    [Fact]
    public void TimeScaleZeroFreezesGameTimeAndDelayedCallsWhileAnUnscaledRoutineRunsOn()
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        var fired = 0;
        var unscaledSeen = 0f;
        Routines.Delay(() => fired++, 0.25f);
        Routines.Start(CountUnscaled(v => unscaledSeen = v));
        host.Step();

        Time.TimeScale = 0f;
        var frozenAt = Time.GameTime;
        host.Step(20);

        Assert.Equal(frozenAt, Time.GameTime);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0, fired);
        // One normal frame and 20 frozen ones make 21 × 0.1 s.
        Assert.Equal(2.1f, unscaledSeen, 4);

        Time.TimeScale = 1f;
        host.Step(2);
        // Game time goes on from 0.1 to 0.3 and so passes 0.25; the frozen frames did not count.
        Assert.Equal(1, fired);
    }

    [Fact]
    public void ADelayedCallFiresOnceWhenItsGameTimeComes()
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        var firedAt = new List<float>();
        Routines.Delay(() => firedAt.Add(Time.GameTime), 0.35f);

        host.Step(20);

        Assert.Single(firedAt);
        Assert.Equal(0.4f, firedAt[0], 4);
        Assert.Equal(0, host.Engine.Scheduler.PendingCalls);
    }

    [Fact]
    public void ACallScheduledByADueCallWaitsForTheNextFrame()
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        var frames = new List<int>();
        // The outer call runs in frame 1 and the inner one in frame 2, although its delay is 0. A
        // call that keeps rescheduling itself therefore cannot trap the scheduler inside one
        // frame.
        Routines.Delay(() => Routines.Delay(() => frames.Add(Time.FrameCount), 0f), 0f);

        host.Step(3);

        Assert.Equal([2], frames);
    }

    [Fact]
    public void ARoutineResumesOncePerFrameUntilStoppedOrItsOwnerIsDestroyed()
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        var stopped = 0;
        var owned = 0;
        var owner = new SceneObject("Owner", host.Engine.Scene);
        var toStop = Routines.Start(Forever(() => stopped++));
        Routines.Start(Forever(() => owned++), owner);
        // Start runs a routine up to its first yield at once, before any frame.
        Assert.Equal(1, stopped);

        host.Step(3);
        toStop.Stop();
        EngineObject.Destroy(owner);
        host.Step(3);

        // The first run plus three frames make 4, and Stop acts at once. The owned routine reaches
        // 5 because Destroy takes effect only at the end of the next frame, in which it still
        // resumes.
        Assert.Equal(4, stopped);
        Assert.False(toStop.IsRunning);
        Assert.Equal(5, owned);
    }

    private static IEnumerator CountUnscaled(Action<float> report)
    {
        var total = 0f;
        while (true)
        {
            // Reported before the first yield too, so the first value is 0 and each later one
            // includes the frame just begun.
            report(total);
            yield return null;
            total += Time.UnscaledDeltaTime;
        }
    }

    private static IEnumerator Forever(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }
}
