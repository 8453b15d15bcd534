using Orvalle.Backend.Raylib.Audio;
using Orvalle.Backend.Raylib.Gui;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Runtime;
using Rl = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// Watching a replay in the window: an engine of its own fed by the replay (its seed, screen size,
/// frame times and input, and its starting preferences in memory only, so the saved ones never
/// change), drawn with the "REPETICIÓN" mark. The session before the watched run plays unseen and
/// silent; after the last frame the picture holds. Escape or the window's close button ends it.
/// </summary>
/// <param name="frameRate">The session's own settings: one record of what raylib was given, so coming back from a replay re-applies nothing wrongly.</param>
internal sealed class ReplayWatch(WindowOptions options, EngineLog log, RaylibGuiRenderer gui, RaylibAudioOutput audio, RaylibWindow window, ScreenSleepInhibitor screenSleep, FrameRateSettings frameRate)
{
    /// <summary>Plays <paramref name="replay"/>; with <paramref name="frameLimit"/>, stops after that many frames. False when a requested screenshot was not written.</summary>
    public bool Play(Replay replay, int? frameLimit = null, Action<Engine>? beforeFrame = null, Action<Engine>? afterRun = null)
    {
        using var renderer = new RaylibFrameRenderer(log, gui, window.Picture) { FullDetail = options.FullDetail };
        var player = new ReplayPlayer(replay);
        var input = options.DecorateReplayInput?.Invoke(player) ?? player;
        var screen = new ReplayMarkRenderer(renderer, player);
        var sound = new GatedAudioOutput(audio);
        var engine = new Engine(
            new EngineBackends(player, input, sound, screen, new RaylibTextMetrics(gui)),
            InMemoryPreferences.Create(replay.Preferences, log),
            new FolderResourceStore(options.ResourcesDirectory ?? FolderResourceStore.DefaultRoot, log),
            log,
            replay.Seed)
        {
            HookAssemblies = options.HookAssemblies,
        };
        engine.RunStartupHooks();
        if (options.Overlay is { } overlay)
        {
            renderer.Overlay = () => overlay(engine);
        }

        try
        {
            var frames = 0;
            while (!Rl.WindowShouldClose() && (frameLimit is not { } limit || frames < limit))
            {
                frameRate.Apply(engine.Application);
                screenSleep.Apply(engine.Application);
                var unseen = player.BeforeRun;
                (screen.Hidden, sound.Muted) = (unseen, unseen);
                beforeFrame?.Invoke(engine);
                if (!unseen)
                {
                    Capture(renderer, frames + 1, frameLimit);
                }

                gui.Scale = RaylibWindow.Scale;
                player.Step(engine);
                audio.Update();
                frames++;
                if (!unseen && EscapePressed())
                {
                    break;
                }
            }

            afterRun?.Invoke(engine);
            return options.ScreenshotPath is null || renderer.CaptureWritten;
        }
        finally
        {
            engine.ReleaseCurrent();
        }
    }

    // From raylib's queue of presses: a press and release within one slow frame still counts.
    private static bool EscapePressed()
    {
        var escape = false;
        int key;
        while ((key = Rl.GetKeyPressed()) != 0)
        {
            escape |= key == (int)RlKey.Escape;
        }

        return escape;
    }

    private void Capture(RaylibFrameRenderer renderer, int frame, int? frameLimit)
    {
        if (options.FrameShot is { } shot && shot.Frames.Contains(frame))
        {
            renderer.CapturePath = Path.GetFullPath(shot.ReplayPath(frame));
        }
        else if (options.ScreenshotPath is { } path && frameLimit == frame)
        {
            renderer.CapturePath = Path.GetFullPath(path);
        }
    }
}
