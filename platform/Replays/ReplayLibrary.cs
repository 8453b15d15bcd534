using Orvalle.Platform.Core;
using Orvalle.Platform.Storage;

namespace Orvalle.Platform.Replays;

/// <summary>
/// The replays kept in the data folder: the last finished run, and the best-scoring one, which only
/// a strictly better score replaces. Storage trouble is logged and never stops the game.
/// </summary>
public sealed class ReplayLibrary(string folder, EngineLog log)
{
    public const string LastRunName = "last-run";
    public const string BestRunName = "best-run";

    // Read from the file once, then kept as this library writes it: a game over does not decode
    // the whole best run just to learn its score.
    private int? bestScore;
    private bool bestScoreKnown;

    public string LastRunPath => Path.Combine(folder, LastRunName);

    public string BestRunPath => Path.Combine(folder, BestRunName);

    /// <summary>Keeps a finished run as the last one, and as the best one when it beats it.</summary>
    public void Keep(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var bytes = ReplayFile.Encode(replay);
        var beatsBest = BestScore() is not { } best || replay.Score > best;
        TryWrite(LastRunPath, bytes);
        if (beatsBest && TryWrite(BestRunPath, bytes))
        {
            bestScore = replay.Score;
        }
    }

    /// <summary>The score of the kept best run; null when there is none this game can play.</summary>
    public int? BestScore()
    {
        if (!bestScoreKnown)
        {
            (bestScore, bestScoreKnown) = (ReadBestScore(), true);
        }

        return bestScore;
    }

    private int? ReadBestScore()
    {
        if (!File.Exists(BestRunPath))
        {
            return null;
        }

        try
        {
            return ReplayFile.Load(BestRunPath).Score;
        }
        catch (ReplayFileException)
        {
            return null;
        }
    }

    /// <summary>The replay at <paramref name="path"/>, or null with one warning when it cannot be played.</summary>
    public Replay? TryLoad(string path)
    {
        if (!File.Exists(path))
        {
            log.Warning($"No replay to watch yet: {path} does not exist.");
            return null;
        }

        try
        {
            return ReplayFile.Load(path);
        }
        catch (ReplayFileException exception)
        {
            log.Warning("Replay refused: " + exception.Message);
            return null;
        }
    }

    private bool TryWrite(string path, byte[] bytes)
    {
        try
        {
            AtomicFileWriter.Write(path, bytes);
            return true;
        }
        catch (Exception exception) when (PreferenceStore.IsStorageFailure(exception))
        {
            log.Warning($"The replay could not be saved to {path} ({exception.Message}).");
            return false;
        }
    }
}
