using Orvalle.Platform.Core;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Storage;

namespace Orvalle.Host.Records;

/// <summary>
/// The best run of each daily track, kept beside the other replays as daily-YYYY-MM-DD: a run on that
/// date's track replaces it only with a strictly better score, and its score is the day's record.
/// A file that is not a whole replay of that date's seed is refused with one warning and read as no
/// record (the next run on the track then takes its place); the other dates, the best runs and the
/// saved progress are never touched. Writes are atomic; storage trouble is logged and never stops the game.
/// </summary>
public sealed class DailyRecords
{
    public const string Prefix = "daily-";

    private readonly string folder;
    private readonly EngineLog log;

    public DailyRecords(string folder, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        (this.folder, this.log) = (folder, log);
    }

    /// <summary>Where the best run of <paramref name="track"/> is kept in <paramref name="folder"/>, whether or not one is yet.</summary>
    public static string BestRunPath(string folder, DailyTrack track)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(track);
        return Path.Combine(folder, Prefix + track.DateText);
    }

    public string BestRunPath(DailyTrack track) => BestRunPath(folder, track);

    /// <summary>The best run kept for the date, or null when there is none this game can play on that date's track.</summary>
    public Replay? BestRun(DailyTrack track)
    {
        var path = BestRunPath(track);
        AtomicFileWriter.RemoveLeftovers(path);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var replay = ReplayFile.Load(path);
            if (replay.Seed == track.Seed)
            {
                return replay;
            }

            log.Warning($"{path}: not a run of the track of {track.DateText}; it is left out.");
        }
        catch (ReplayFileException exception)
        {
            log.Warning($"The best run of {track.DateText} is left out: {exception.Message}");
        }

        return null;
    }

    /// <summary>The day's record: the score of its best run, or null.</summary>
    public int? BestScore(DailyTrack track) => BestRun(track)?.Score;

    /// <summary>Keeps a finished run of the date's track when it beats the day's record; whether it did.</summary>
    public bool Enter(DailyTrack track, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(track);
        ArgumentNullException.ThrowIfNull(replay);
        if (replay.Seed != track.Seed || BestScore(track) is { } best && replay.Score <= best)
        {
            return false;
        }

        try
        {
            AtomicFileWriter.Write(BestRunPath(track), ReplayFile.Encode(replay));
            return true;
        }
        catch (Exception exception) when (PreferenceStore.IsStorageFailure(exception))
        {
            log.Warning($"The best run of {track.DateText} could not be saved ({exception.Message}).");
            return false;
        }
    }
}
