using System.Diagnostics;
using Orvalle.Backend.Raylib.Audio;
using Orvalle.Backend.Raylib.Gui;
using Orvalle.Backend.Raylib.Input;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Runtime;
using Orvalle.Platform.Storage;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>One run of the game in an open window: the backends, the engine and the frame loop.</summary>
internal sealed class WindowSession(WindowOptions options, RaylibWindow window, EngineLog log)
{
    // Closing the audio device can block for seconds after a short run; the window is gone by then
    // and the process does not wait for it longer than this.
    private static readonly TimeSpan AudioCloseWait = TimeSpan.FromMilliseconds(100);

    private readonly FrameRateSettings frameRate = new() { Uncapped = options.FrameTiming };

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
        using var renderer = new RaylibFrameRenderer(log, gui, window.AntiAliasing) { FullDetail = options.FullDetail };
        using var screenSleep = new ScreenSleepInhibitor(log);
        using var input = new RaylibInputSource(options.ExtraInput);
        var backends = new EngineBackends(window, input, audio, renderer, new RaylibTextMetrics(gui));
        var engine = new Engine(
            backends,
            PreferenceStore.InDataFolder(log, options.DataDirectory),
            new FolderResourceStore(),
            log,
            options.Seed);
        engine.RunStartupHooks();
        Loop(engine, renderer, audio, screenSleep);
        options.AfterRun?.Invoke(engine);
        return options.ScreenshotPath is null || renderer.CaptureWritten;
    }

    private void Loop(Engine engine, RaylibFrameRenderer renderer, RaylibAudioOutput audio, ScreenSleepInhibitor screenSleep)
    {
        var statistics = options.Statistics;
        var frames = 0;
        while (!Rl.WindowShouldClose() && (options.Frames is not { } limit || frames < limit))
        {
            frameRate.Apply(engine.Application);
            screenSleep.Apply(engine.Application);
            options.BeforeFrame?.Invoke(engine);
            if (options.ScreenshotPath is { } path && options.Frames == frames + 1)
            {
                renderer.CapturePath = Path.GetFullPath(path);
            }

            // The engine clamps a long frame (after the window was minimised) itself.
            var frameTime = Rl.GetFrameTime();
            var start = Stopwatch.GetTimestamp();
            engine.Frame(frameTime);
            var cost = Stopwatch.GetElapsedTime(start);
            audio.Update();
            frames++;
            if (statistics is not null)
            {
                statistics.Record(frameTime, cost, renderer);
                if (options.MeasureFloor)
                {
                    start = Stopwatch.GetTimestamp();
                    renderer.RenderFloor(engine.Rendering);
                    statistics.RecordFloor(Stopwatch.GetElapsedTime(start));
                }
            }
        }
    }
}
