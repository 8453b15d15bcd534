using Orvalle.Platform.Core;
using Orvalle.Platform.Storage;

namespace Orvalle.Platform.Replays;

/// <summary>
/// The replays kept in the data folder: the last finished run, and the best-scoring one, which only
/// a strictly better score replaces. Storage trouble is logged and never stops the game.
/// </summary>
public sealed class ReplayLibrary
{
    public const string LastRunName = "last-run";
    public const string BestRunName = "best-run";

    private readonly EngineLog log;
    private readonly Action<string, byte[]> write;

    // The best run's score as read or written, with the file's stamp then: while the file on disk
    // keeps that stamp a game over does not decode the whole best run again, and once another
    // instance of the game has replaced it, it is read afresh.
    private int? bestScore;
    private (DateTime Written, long Length)? bestStamp;

    /// <summary>The library of <paramref name="folder"/>; the temporary files of its saves killed half-way are removed first (none a live save holds).</summary>
    public ReplayLibrary(string folder, EngineLog log)
        : this(folder, log, AtomicFileWriter.Write)
    {
    }

    /// <summary>As the public constructor, with the write a test can stop part-way to stand for a kill.</summary>
    internal ReplayLibrary(string folder, EngineLog log, Action<string, byte[]> write)
    {
        ArgumentNullException.ThrowIfNull(folder);
        this.log = log;
        this.write = write;
        LastRunPath = Path.Combine(folder, LastRunName);
        BestRunPath = Path.Combine(folder, BestRunName);
        AtomicFileWriter.RemoveLeftovers(BestRunPath);
        AtomicFileWriter.RemoveLeftovers(LastRunPath);
    }

    public string LastRunPath { get; }

    public string BestRunPath { get; }

    /// <summary>
    /// Keeps a finished run as the best one when it beats the best on disk now, then as the last one:
    /// a stop between the two never leaves a worse run to replace a best that was not yet written.
    /// </summary>
    public void Keep(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var bytes = ReplayFile.Encode(replay);
        if ((BestScore() is not { } best || replay.Score > best) && TryWrite(BestRunPath, bytes))
        {
            (bestScore, bestStamp) = (replay.Score, StampOf(BestRunPath));
        }

        TryWrite(LastRunPath, bytes);
    }

    /// <summary>The score of the best run on disk now; null when there is none this game can play.</summary>
    public int? BestScore()
    {
        var stamp = StampOf(BestRunPath);
        if (stamp is null || stamp != bestStamp)
        {
            (bestScore, bestStamp) = (stamp is null ? null : ReadBestScore(), stamp);
        }

        return bestScore;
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

    private static (DateTime Written, long Length)? StampOf(string path)
    {
        try
        {
            var file = new FileInfo(path);
            return file.Exists ? (file.LastWriteTimeUtc, file.Length) : null;
        }
        catch (Exception exception) when (PreferenceStore.IsStorageFailure(exception))
        {
            return null;
        }
    }

    private int? ReadBestScore()
    {
        try
        {
            return ReplayFile.Load(BestRunPath).Score;
        }
        catch (ReplayFileException)
        {
            return null;
        }
    }

    private bool TryWrite(string path, byte[] bytes)
    {
        try
        {
            write(path, bytes);
            return true;
        }
        catch (Exception exception) when (PreferenceStore.IsStorageFailure(exception))
        {
            log.Warning($"The replay could not be saved to {path} ({exception.Message}).");
            return false;
        }
    }
}
