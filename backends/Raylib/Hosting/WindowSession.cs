using System.Diagnostics;
using Orvalle.Backend.Raylib.Audio;
using Orvalle.Backend.Raylib.Gui;
using Orvalle.Backend.Raylib.Input;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Runtime;
using Orvalle.Platform.Storage;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>One run of the game in an open window: the backends, the engine and the frame loop.</summary>
internal sealed class WindowSession(WindowOptions options, RaylibWindow window, EngineLog log, DesktopWindow desktop)
{
    // A window without the focus and without the pointer over it only reads its events ten times
    // a second and is drawn every two seconds (so a window uncovered again is not left stale), a
    // minimised one not at all. The pointer over it wakes it: without a window manager, or with
    // focus following the mouse, an unfocused window can still be clicked.
    private const double AwayPollSeconds = 0.1;
    private const double AwayRedrawSeconds = 2.0;

    // Closing the audio device can block for seconds after a short run; the window is gone by then
    // and the process does not wait for it longer than this.
    private static readonly TimeSpan AudioCloseWait = TimeSpan.FromMilliseconds(100);

    private readonly FrameRateSettings frameRate = new() { Uncapped = options.FrameTiming };

    private bool away;
    private bool idle;
    private bool minimised;
    private bool rested;
    private double awayWaited;

    /// <summary>Plays until the window closes or the frame count is reached; false when a requested screenshot was not written.</summary>
    public bool Run()
    {
        RaylibFrameRenderer.PresentBlank();
        options.Statistics?.MarkPresented();
        var audio = new RaylibAudioOutput(log);
        try
        {
            return Play(audio);
        }
        finally
        {
            window.Dispose();
            audio.CloseWithin(AudioCloseWait);
        }
    }

    private bool Play(RaylibAudioOutput audio)
    {
        using var gui = new RaylibGuiRenderer(log);
        using var screenSleep = new ScreenSleepInhibitor(log);
        desktop.Restore();
        var watch = new ReplayWatch(options, log, gui, audio, window, screenSleep, frameRate);
        if (options.Replay is { } replay)
        {
            return watch.Play(replay, options.Frames, options.BeforeFrame, options.AfterRun);
        }

        // Made only for a run of the game: a watched replay draws with a renderer of its own.
        using var renderer = new RaylibFrameRenderer(log, gui, window.Picture) { FullDetail = options.FullDetail };

        // A seed always, so that every run can be recorded and played again.
        var seed = options.Seed ?? Random.Shared.Next();
        var preferences = PreferenceStore.InDataFolder(log, options.DataDirectory);
        using var windowInput = new RaylibInputSource(options.ExtraInput);
        IInputSource input = new WindowKeys(windowInput, desktop);
        input = options.DecorateInput?.Invoke(input) ?? input;
        var replays = WindowReplays.Create(options, input, window, seed, preferences, log, watch);
        var backends = new EngineBackends(window, replays?.Recorder ?? input, audio, renderer, new RaylibTextMetrics(gui));
        var engine = new Engine(backends, preferences, new FolderResourceStore(options.ResourcesDirectory ?? FolderResourceStore.DefaultRoot, log), log, seed)
        {
            HookAssemblies = options.HookAssemblies,
        };
        options.Prepare?.Invoke(engine);
        engine.RunStartupHooks();
        if (options.Overlay is { } overlay)
        {
            renderer.Overlay = () => overlay(engine);
        }

        FastForward.Play(options, engine, renderer, replays);
        Loop(engine, renderer, audio, gui, screenSleep, replays);
        desktop.Close();
        options.AfterRun?.Invoke(engine);
        return options.ScreenshotPath is null || renderer.CaptureWritten;
    }

    private void Loop(Engine engine, RaylibFrameRenderer renderer, RaylibAudioOutput audio, RaylibGuiRenderer gui, ScreenSleepInhibitor screenSleep, WindowReplays? replays)
    {
        var statistics = options.Statistics;
        var frames = 0;
        while (!Rl.WindowShouldClose() && (options.Frames is not { } limit || frames < limit))
        {
            frameRate.Apply(engine.Application);
            screenSleep.Apply(engine.Application);
            WatchFocus(engine);
            if (RestWhileIdle())
            {
                continue;
            }

            options.BeforeFrame?.Invoke(engine);
            if (options.ScreenshotPath is { } path && options.Frames == frames + 1)
            {
                renderer.CapturePath = Path.GetFullPath(path);
            }

            if (options.FrameShot is { } shot && shot.Frames.Contains(frames + 1))
            {
                renderer.CapturePath = Path.GetFullPath(shot.LivePath(frames + 1));
            }

            // While idle, and on coming back, the world holds still in every state (the tutorial has no
            // pause); otherwise the engine clamps a long frame itself.
            var frameTime = HoldStill() ? 0f : options.FixedFrameTime ?? Rl.GetFrameTime();
            rested = false;
            gui.Scale = RaylibWindow.Scale;
            var start = Stopwatch.GetTimestamp();
            if (replays is null)
            {
                engine.Frame(frameTime);
            }
            else
            {
                replays.Recorder.Step(engine, frameTime);
            }

            var cost = Stopwatch.GetElapsedTime(start);
            options.AfterFrame?.Invoke(engine);
            audio.Update();
            desktop.Track(frameTime);
            frames++;
            replays?.AfterFrame(engine);
            if (statistics is not null)
            {
                statistics.Record(frameTime, cost, renderer);
                if (options.MeasureFloor)
                {
                    statistics.MeasureFloor(renderer, engine.Rendering);
                }
            }
        }
    }

    /// <summary>
    /// While idle, waits and reads the window's events instead of a frame, except every few seconds.
    /// A run of a set number of frames (a check, a screenshot, a measurement) never rests.
    /// </summary>
    private bool RestWhileIdle()
    {
        if (!idle || options.Frames is not null || (awayWaited >= AwayRedrawSeconds && !minimised))
        {
            awayWaited = 0;
            return false;
        }

        Rl.WaitTime(AwayPollSeconds);
        Rl.PollInputEvents();
        awayWaited += AwayPollSeconds;
        rested = true;
        return true;
    }

    private bool HoldStill() => options.Frames is null && (idle || rested);

    /// <summary>Losing the focus or being minimised pauses a run; while away with the pointer elsewhere the loop rests.</summary>
    private void WatchFocus(Engine engine)
    {
        minimised = Rl.IsWindowMinimized();
        var nowAway = minimised || !Rl.IsWindowFocused();
        if (nowAway && !away)
        {
            options.FocusLost?.Invoke(engine);

            // The pause panel is drawn at once (when the window can be seen), the rest of the time away is rest.
            awayWaited = AwayRedrawSeconds;
        }

        away = nowAway;
        idle = minimised || (away && !Rl.IsCursorOnScreen());
    }

}
