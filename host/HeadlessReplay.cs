using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;

namespace Orvalle.Host;

/// <summary>
/// Plays a recorded run without a window: its seed, screen size, starting preferences (in memory
/// only), frame times and input, and prints the summary line the run ended with.
/// </summary>
public static class HeadlessReplay
{
    public static int Run(HostOptions options, Replay replay, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(replay);
        var player = new ReplayPlayer(replay);
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Width = replay.Width,
            Height = replay.Height,
            RandomSeed = replay.Seed,
            Input = player,
            InMemoryPreferences = replay.Preferences,
            HookAssemblies = options.HookAssemblies,

            // The window's resources, which the recorded run was played with.
            ResourceFolder = FolderResourceStore.ResolveRoot(options.ResourcesDirectory, Environment.GetEnvironmentVariable),
        });
        var session = new GameSession(options with { Frames = options.Frames ?? replay.FrameCount }, null, host.Input);
        var frames = Math.Min(options.Frames ?? replay.FrameCount, replay.FrameCount);
        for (var i = 0; i < frames; i++)
        {
            session.BeforeFrame(host.Engine);
            var frameTime = player.NextFrameTime();
            (host.Display.Width, host.Display.Height) = (player.Width, player.Height);
            host.Step(1, frameTime);
        }

        HeadlessRun.ReportLog(host.LogEntries, error);
        return HeadlessRun.ExitCode(host, session.AfterRun(host.Engine, output, error));
    }
}
