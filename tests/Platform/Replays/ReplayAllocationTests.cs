using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Replays;

namespace Orvalle.Platform.Tests.Replays;

public sealed class ReplayAllocationTests
{
    [Fact]
    public void RecordingAndPlayingAFrameAllocateNothing()
    {
        var input = new ScriptedInput();
        var recorder = new ReplayRecorder(input, new HeadlessDisplay(1280, 720), RecordedFrames.Version, 1, []);
        using var recording = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false, Input = recorder, InMemoryPreferences = [] });
        Play(recording, input, recorder, 300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(recording, input, recorder, 300);
        var recordingBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        var player = new ReplayPlayer(recorder.Snapshot(0));
        using var playing = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false, Input = player, InMemoryPreferences = [] });
        for (var i = 0; i < 300; i++)
        {
            playing.Step(1, player.NextFrameTime());
        }

        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            playing.Step(1, player.NextFrameTime());
        }

        Assert.Equal((0L, 0L), (recordingBytes, GC.GetAllocatedBytesForCurrentThread() - before));
    }

    // A busy hand: the pointer moves every frame, a finger too, and now and then a press, a release and a key.
    private static void Play(HeadlessHost host, ScriptedInput input, ReplayRecorder recorder, int frames)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            input.MouseMove(frame % 200, 20);
            input.Touch(frame % 10 == 0 ? TouchPhase.Began : TouchPhase.Moved, frame, 300);
            if (frame % 30 == 0)
            {
                input.MouseDown(20, 20);
            }
            else if (frame % 30 == 5)
            {
                input.MouseUp(20, 20);
                input.PressKey(Key.Space);
            }

            recorder.Step(host.Engine, 1f / 60f + (frame % 3 * 0.001f));
        }
    }
}
