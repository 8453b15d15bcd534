using System.Globalization;
using System.Text;
using Orvalle.Platform.Core;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Storage;

namespace Orvalle.Host.Records;

/// <summary>
/// The ten best runs, kept in best-runs.txt beside the replays with each row's replay as run-N: a
/// run that ends is entered in score order, and a row pushed off the table takes its replay with
/// it. Every write is atomic (the replay before the row that names it); storage trouble is logged
/// and never stops the game. A damaged file keeps its good rows with one warning.
/// </summary>
public sealed class BestRunTable
{
    private readonly string folder;
    private readonly EngineLog log;
    private readonly List<BestRun> rows = [];

    // The damaged text last warned about: reading it again says nothing more.
    private string? warnedText;

    public BestRunTable(string folder, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        (this.folder, this.log) = (folder, log);
        FilePath = Path.Combine(folder, BestRunFile.FileName);
        AtomicFileWriter.RemoveLeftovers(FilePath);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Best first, at most <see cref="BestRunFile.MaxRows"/>.</summary>
    public IReadOnlyList<BestRun> Rows => rows;

    /// <summary>Bumped whenever the rows change, so a screen rebuilds its texts only then.</summary>
    public int Version { get; private set; }

    public string ReplayPath(BestRun row) => Path.Combine(folder, row.ReplayName);

    /// <summary>Reads the file again (another instance of the game may have written it).</summary>
    public void Load()
    {
        rows.Clear();
        Version++;
        if (ReadText() is not { } text)
        {
            return;
        }

        rows.AddRange(BestRunFile.Parse(text, out var dropped));
        if (dropped > 0 && text != warnedText)
        {
            warnedText = text;
            log.Warning($"{FilePath}: {dropped} damaged or surplus row(s) left out of the best runs.");
        }
    }

    /// <summary>Enters a finished run; its place from 1, or null when it does not reach the table.</summary>
    public int? Enter(Replay replay, int distance, int coins, DateTime endedUtc)
    {
        ArgumentNullException.ThrowIfNull(replay);
        Load();
        var score = Math.Clamp(replay.Score, 0, BestRun.MaxNumber);
        if (rows.Count == BestRunFile.MaxRows && score <= rows[^1].Score)
        {
            return null;
        }

        // Kept to the second, as the file stores it.
        var ended = new DateTime(endedUtc.Ticks - (endedUtc.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Utc);
        var row = new BestRun(score, Math.Clamp(distance, 0, BestRun.MaxNumber), Math.Clamp(coins, 0, BestRun.MaxNumber), ended, NextNumber());
        if (!TryWrite(ReplayPath(row), ReplayFile.Encode(replay)))
        {
            return null;
        }

        rows.Add(row);
        BestRunFile.Sort(rows);
        if (rows.Count > BestRunFile.MaxRows)
        {
            rows.RemoveAt(rows.Count - 1);
        }

        Version++;
        TryWrite(FilePath, Encoding.UTF8.GetBytes(BestRunFile.Format(rows)));
        Prune();
        return rows.IndexOf(row) + 1;
    }

    private int NextNumber()
    {
        var highest = 0;
        foreach (var row in rows)
        {
            highest = Math.Max(highest, row.ReplayNumber);
        }

        // Past the largest number the smallest free one is taken.
        for (var number = highest < BestRun.MaxNumber ? highest + 1 : 1; ; number++)
        {
            if (!rows.Exists(r => r.ReplayNumber == number))
            {
                return number;
            }
        }
    }

    // Removes the run-N replays no row names: those of rows pushed off, and any a stop left behind.
    private void Prune()
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, BestRunFile.ReplayPrefix + "*"))
            {
                var name = Path.GetFileName(path);
                if (IsReplayName(name) && !rows.Exists(r => r.ReplayName == name))
                {
                    File.Delete(path);
                }
            }
        }
        catch (Exception exception) when (PreferenceStore.IsStorageFailure(exception))
        {
            log.Warning($"Old best-run replays could not be removed from {folder} ({exception.Message}).");
        }
    }

    private static bool IsReplayName(string name)
    {
        var digits = name.AsSpan(BestRunFile.ReplayPrefix.Length);
        return digits.Length is > 0 and <= 9 && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out _);
    }

    private string? ReadText()
    {
        if (!File.Exists(FilePath))
        {
            return null;
        }

        try
        {
            using var stream = RegularFile.OpenRead(FilePath);
            var bytes = CappedRead.ReadAll(stream, BestRunFile.MaxChars);
            if (bytes is null)
            {
                log.Warning($"{FilePath}: longer than a best-runs table; it is left unread.");
                return null;
            }

            return Encoding.UTF8.GetString(bytes);
        }
        catch (Exception exception) when (PreferenceStore.IsStorageFailure(exception))
        {
            log.Warning($"{FilePath}: the best runs could not be read ({exception.Message}).");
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
            log.Warning($"The best runs could not be saved to {path} ({exception.Message}).");
            return false;
        }
    }
}
