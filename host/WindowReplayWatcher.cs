using Orvalle.Backend.Raylib;
using Orvalle.Host.Desktop;
using Orvalle.Host.Features;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host;

/// <summary>
/// Watching a replay in the window: an engine of its own fed by the replay (its seed, screen size,
/// frame times and input, and its starting preferences in memory only, so the saved ones never
/// change), drawn with the replay's mark and run by the same frame driver and features as the run
/// it shows. Frames count towards the program's frame limit, and the script's keys reach it;
/// Escape or the window's close button ends it. A different art set refuses it.
/// </summary>
public sealed class WindowReplayWatcher(RaylibHost window, HostOptions options, HostContext context, FrameBudget budget, IHostFeature? script, DesktopOverlay overlay) : IReplayWatcher
{
    public string? Watch(Replay replay) => Play(replay, null).Problem;

    /// <summary>Plays <paramref name="replay"/> as the whole program run (--replay), writing the run's outputs from its engine at the end.</summary>
    public (string? Problem, bool Written) Play(Replay replay, RunOutputs? outputs, TextWriter? output = null, TextWriter? error = null)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var resources = new FolderResourceStore(context.ResourcesFolder, window.Log);
        if (ArtSetCheck.Difference(replay, resources) is { } difference)
        {
            return (difference, true);
        }

        var player = new ReplayPlayer(replay);
        using var screen = window.CreateReplayScreen(player);
        var input = new GatheredInput(player);
        var engine = new Engine(
            new EngineBackends(player, input, screen.Audio, screen.Screen.Renderer, window.TextMetrics),
            InMemoryPreferences.Create(replay.Preferences, window.Log),
            resources,
            window.Log,
            replay.Seed)
        {
            StartupHooks = options.StartupHooks,
        };
        List<IHostFeature> features = [.. screen.Screen.Features];
        if (script is not null)
        {
            features.Add(script);
        }

        features.Add(new OverlayFeature(overlay, watching: true));
        features.AddRange(WatchFeatures.For(replay, player, out var check));
        if (outputs is not null)
        {
            features.Add(outputs);
        }

        var driver = new FrameDriver(new HostSession(engine, new ReplayBackend(player, window.Backend), input, budget), features);
        screen.Screen.DrawOverlayOf(driver);
        try
        {
            driver.Attach();
            engine.RunStartupHooks();
            driver.Run();
            var written = outputs is null || outputs.Write(engine, driver.Overlay(), budget.FramesBegun, output!, error!);
            return (check.Mismatch, written && window.ScreenshotWritten);
        }
        finally
        {
            engine.ReleaseCurrent();
        }
    }
}
