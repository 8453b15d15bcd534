using Orvalle.Host.Features;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;

namespace Orvalle.Host;

/// <summary>
/// Plays a recorded run without a window: its seed, screen size, starting preferences (in memory
/// only), edit mode, frame times and input, with the art set it was played with, and prints the
/// summary line the run ended with. A different art set, or a state that comes out otherwise than
/// recorded, stops it with one line.
/// </summary>
public static class HeadlessReplay
{
    public static int Run(HostOptions options, Replay replay, HostContext context, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(error);
        if (ArtSetCheck.Difference(replay, new FolderResourceStore(context.ResourcesFolder)) is { } difference)
        {
            error.WriteLine($"orvalle: {options.ReplayPath}: {difference}");
            return HostProgram.ExitUsage;
        }

        var frames = Math.Min(options.Frames ?? replay.FrameCount, replay.FrameCount);
        var player = new ReplayPlayer(replay);
        var outputs = new RunOutputs(options with { Frames = frames });
        var features = WatchFeatures.For(replay, player, out var check);
        features.Add(outputs);
        var budget = new FrameBudget(frames);
        using var host = new HeadlessHost(WatchedHostOptions.For(player, options.StartupHooks, context.ResourcesFolder, features) with { Budget = budget });
        host.Run();
        HeadlessRun.ReportLog(host.Engine.Log, error);
        if (check.Mismatch is { } mismatch)
        {
            error.WriteLine($"orvalle: {options.ReplayPath}: {mismatch}");
            return HostProgram.ExitUsage;
        }

        return HeadlessRun.ExitCode(host, outputs.Write(host.Engine, host.Driver.Overlay(), budget.FramesBegun, output, error));
    }
}
