/*
 * Measures that recording a frame and playing it back allocate no managed memory once running. One
 * host records 600 scripted frames, and a second host plays the snapshot of them. Both run 300
 * frames before measuring, so that one-time allocations stay out of the count. The counter covers
 * the current thread only.
 */
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Replays;

namespace Orvalle.Platform.Tests.Replays;

public sealed class ReplayAllocationTests
{
    [Fact]
    public void RecordingAndPlayingAFrameAllocateNothing()
    {
        var recorder = new ReplayRecorder(new ReplayStart(RecordedFrames.Version, 1, 1280, 720, [], false, null));
        using var recording = RecordedFrames.NewHost(new HeadlessOptions { Features = [new FrameRecording(recorder, null)] });
        Play(recording, 300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(recording, 300);
        var recordingBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The snapshot holds the warm-up and the measured frames, 600 in all, which the two
        // playing runs of 300 use up exactly.
        var player = new ReplayPlayer(recorder.Snapshot(0));
        using var playing = RecordedFrames.NewHost(new HeadlessOptions { Input = player, Display = player, Backend = new ReplayBackend(player, null) });
        playing.Step(300);
        before = GC.GetAllocatedBytesForCurrentThread();
        playing.Step(300);

        Assert.Equal((0L, 0L), (recordingBytes, GC.GetAllocatedBytesForCurrentThread() - before));
    }

    // A busy hand: the pointer moves every frame, a finger too, and now and then a press, a release and a key.
    private static void Play(HeadlessHost host, int frames)
    {
        var input = host.Input;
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

            // Three frame times take turns, so the recorder does not see one constant value.
            host.Step(1, 1f / 60f + (frame % 3 * 0.001f));
        }
    }
}
