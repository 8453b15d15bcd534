using Orvalle.Host.Features;
using Orvalle.Host.Records;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Replays;

namespace Orvalle.Host.Ghost;

/// <summary>
/// Whose run a session races: on today's track the date's best run, on any other the run given with
/// the ghost option. A day's best run recorded by another build, or with other art, is simply not
/// raced: the player did nothing wrong, so it is noted in the log, not refused.
/// </summary>
public static class SessionGhost
{
    public static Replay? For(TrackChoice tracks, Replay? given, DailyRecords? records, string resourcesFolder, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(tracks);
        ArgumentNullException.ThrowIfNull(log);
        if (tracks.Daily is not { } daily)
        {
            return given;
        }

        if (records?.BestRun(daily) is not { } best)
        {
            return null;
        }

        if (GhostReplay.Problem(best, daily.Seed, GameVersion.Build, new FolderResourceStore(resourcesFolder)) is { } problem)
        {
            log.Info($"The best run of {daily.DateText} is not raced as a ghost: {problem}");
            return null;
        }

        return best;
    }
}
