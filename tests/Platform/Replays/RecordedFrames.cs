using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Tests.Replays;

/// <summary>A few frames of every kind of input and of odd frame times, recorded through the recorder as a host records them.</summary>
internal static class RecordedFrames
{
    public const string Version = "1.2.3+test";

    /// <summary>Frame times of a busy window: repeats, a stall, a zero.</summary>
    public static readonly float[] FrameTimes = [1f / 60f, 1f / 60f, 0.021f, 0.5f, 0f, 1f / 144f, 1f / 144f, 0.013f];

    /// <summary>The replay, and per frame the screen size and the input the engine read.</summary>
    public static (Replay Replay, List<string> Read) Record(int score = 7, int seed = 42)
    {
        var recorder = new ReplayRecorder(new ReplayStart(Version, seed, 800, 600, [new("ZB_COINS", 5), new("ZB_TUTORIAL_DONE", 1)], false, null));
        using var host = NewHost(new HeadlessOptions { Width = 800, Height = 600, Features = [new FrameRecording(recorder, null)] });
        var read = new List<string>();
        for (var i = 0; i < FrameTimes.Length; i++)
        {
            Script(i, host.Input, host.Display);
            host.Step(1, FrameTimes[i]);
            read.Add(Describe(host.Engine, host.Display));
        }

        return (recorder.Snapshot(score), read);
    }

    /// <summary>Plays the replay on an engine of its own; per frame the frame time given and what the engine read.</summary>
    public static List<(float Time, string Input)> Play(Replay replay)
    {
        var player = new ReplayPlayer(replay);
        using var host = NewHost(new HeadlessOptions { Input = player, Display = player, Backend = new ReplayBackend(player, null) });
        var played = new List<(float, string)>();
        while (!player.Finished)
        {
            host.Step();
            played.Add((host.Session.FrameTime, Describe(host.Engine, player)));
        }

        return played;
    }

    /// <summary>A bare engine (no game) on the headless host, its preferences in memory.</summary>
    public static HeadlessHost NewHost(HeadlessOptions options) => new(options with { RunStartupHooks = false, InMemoryPreferences = [] });

    private static string Describe(Engine engine, IDisplay display)
    {
        var frame = engine.Input.Frame;
        return string.Join(
            ' ',
            $"size={display.Width}x{display.Height} at={frame.MousePosition} held={frame.MouseHeld} down={frame.MouseWentDown} up={frame.MouseWentUp} touch={frame.TouchSupported}",
            "keys=" + string.Join(',', frame.KeysDown),
            "mouse=" + string.Join(',', frame.MouseEvents),
            "touches=" + string.Join(',', frame.Touches));
    }

    private static void Script(int frame, ScriptedInput input, HeadlessDisplay display)
    {
        switch (frame)
        {
            case 0:
                input.Tap(640.5f, 300.25f);
                break;
            case 1:
                input.PressKey(Key.Left);
                input.PressKey(Key.V);
                break;
            case 2:
                input.MouseDown(10, 20);
                input.MouseMove(-3.5f, 1e6f);
                break;
            case 3:
                input.MouseUp(11, 21);
                (display.Width, display.Height) = (1920, 1080);
                break;
            case 5:
                input.Touch(2, TouchPhase.Began, 5, 6);
                input.Touch(-1, TouchPhase.Canceled, 7, 8);
                input.Touch(int.MinValue, TouchPhase.Stationary, 9, 10);
                break;
            case 6:
                input.PressKey(Key.F5);
                input.PressKey(Key.Delete);
                break;
            default:
                break;
        }
    }
}
