/*
 * Pins which engine the static facades reach when several hosts exist. Stepping a host makes its
 * engine current, disposing the current one leaves none, and each thread has a current engine of
 * its own.
 */
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Tests.Runtime;

public sealed class EngineIsolationTests
{
    [Fact]
    public void ADisposedHostIsNoLongerReachedThroughTheFacades()
    {
        var kept = new HeadlessHost();
        var gone = new HeadlessHost();
        gone.Step();

        // The other host is still alive, but it does not take over by itself: the facades throw
        // until it is stepped.
        gone.Dispose();
        Assert.Throws<InvalidOperationException>(() => Engine.Current);
        Assert.Throws<InvalidOperationException>(() => EngineContext.Current);
        Assert.Throws<InvalidOperationException>(() => Platform.Runtime.Gui.Skin);

        kept.Step();
        Assert.Same(kept.Engine, Engine.Current);
        // A repeated Dispose of the old host must not clear the engine that has become current
        // since.
        gone.Dispose();
        Assert.Same(kept.Engine, Engine.Current);
        kept.Dispose();
    }

    [Fact]
    public void EnginesOnDifferentThreadsKeepTheirOwnTimeAndScene()
    {
        var results = new (int Frames, float Time, int Objects)[2];
        var threads = new Thread[2];
        for (var t = 0; t < threads.Length; t++)
        {
            // The lambda captures variables, not values, so without this copy both threads could
            // read a t that the loop has already raised.
            var index = t;
            threads[t] = new Thread(() =>
            {
                using var host = new HeadlessHost { FrameTime = 0.01f * (index + 1) };
                for (var i = 0; i <= index; i++)
                {
                    _ = new SceneObject("Thing", host.Engine.Scene);
                }

                host.Step(100 * (index + 1));
                results[index] = (Time.FrameCount, Time.GameTime, Engine.Current.Scene.ObjectCount);
            });
            threads[t].Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        // Thread 0 runs 100 frames of 0.01 s, which is 1 s; thread 1 runs 200 frames of 0.02 s,
        // which is 4 s. Rounding absorbs the error of the float sums.
        Assert.Equal((100, 1f, 1), (results[0].Frames, MathF.Round(results[0].Time, 3), results[0].Objects));
        Assert.Equal((200, 4f, 2), (results[1].Frames, MathF.Round(results[1].Time, 3), results[1].Objects));
    }
}
