using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;

namespace Orvalle.Host;

/// <summary>A headless host that plays a replay: its screen, seed, saved progress, input and frame times all come from the recording.</summary>
public static class WatchedHostOptions
{
    public static HeadlessOptions For(ReplayPlayer player, IReadOnlyList<Action> startupHooks, string? resourcesFolder, IReadOnlyList<IHostFeature> features)
    {
        ArgumentNullException.ThrowIfNull(player);
        var replay = player.Replay;
        return new HeadlessOptions
        {
            Width = replay.Width,
            Height = replay.Height,
            RandomSeed = replay.Seed,
            Input = player,
            Display = player,
            Backend = new ReplayBackend(player, null),
            InMemoryPreferences = replay.Preferences,
            StartupHooks = startupHooks,
            ResourceFolder = resourcesFolder,
            Features = features,
        };
    }
}
