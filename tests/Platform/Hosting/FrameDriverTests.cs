/*
 * Checks how a host runs its features around the engine's frame, and how two hosts share one frame
 * budget. The Recorder features append to one shared list, so the order of calls across features
 * can be read straight from it. StopAt ends a run from inside a feature, which leaves the rest of
 * the budget to the next host.
 */
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;

namespace Orvalle.Platform.Tests.Hosting;

public sealed class FrameDriverTests
{
    [Fact]
    public void EachFrameRunsTheFeaturesStagesInListOrderAroundTheEnginesFrame()
    {
        var calls = new List<string>();
        using var host = new HeadlessHost(new HeadlessOptions
        {
            RunStartupHooks = false,
            InMemoryPreferences = [],
            Features = [new Recorder("a", calls), new Recorder("b", calls)],
        });
        host.Input.PressKey(Key.P);
        // Marks the end of construction: both attach calls must come before it, and the frame's
        // calls after it.
        calls.Add("built");

        host.Step();

        // The engine read the input as the features left it: "b" added Space.
        Assert.Equal(["a attach", "b attach", "built", "a before 1", "b before 1", "a input P", "b input P", "a after P,Space", "b after P,Space"], calls);
    }

    [Fact]
    public void DriversThatShareABudgetStopWhenItIsSpentAndAFeatureCanStopOneEarly()
    {
        var budget = new FrameBudget(10);
        using var first = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false, InMemoryPreferences = [], Budget = budget, Features = [new StopAt(4)] });
        using var second = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false, InMemoryPreferences = [], Budget = budget });

        first.Run();
        second.Run();

        // The first host stops itself after 4 of the 10 frames, so the second gets the other 6
        // before the budget is spent.
        Assert.Equal((4, 6, 10, true), (first.Session.LocalFrame, second.Session.LocalFrame, budget.FramesBegun, budget.Exhausted));
    }

    private sealed class Recorder(string name, List<string> calls) : IHostFeature
    {
        public void Attach(HostSession session) => calls.Add(name + " attach");

        public void BeforeFrame(HostSession session) => calls.Add(name + " before " + session.FrameNumber);

        public void OnInput(HostSession session, InputFrame input)
        {
            calls.Add(name + " input " + string.Join(',', input.KeysDown));
            if (name == "b")
            {
                // Added after "b" has logged its own input, so Space is missing from the input
                // lines and appears in the after lines of both features.
                input.KeysDown.Add(Key.Space);
            }
        }

        public void AfterFrame(HostSession session) => calls.Add(name + " after " + string.Join(',', session.Engine.Input.Frame.KeysDown));
    }

    private sealed class StopAt(int frame) : IHostFeature
    {
        public void AfterFrame(HostSession session)
        {
            if (session.LocalFrame == frame)
            {
                session.Stop();
            }
        }
    }
}
