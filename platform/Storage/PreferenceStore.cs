using System.Globalization;
using System.Text;
using Orvalle.Platform.Core;

namespace Orvalle.Platform.Storage;

/// <summary>
/// Integers by key, kept in one small text file. Reads and writes work on memory; <see cref="Save"/>
/// writes through <see cref="AtomicFileWriter"/>, so a crash at any moment leaves the old or the new
/// file whole, and loading removes the temporary files of killed saves. A file that cannot be read
/// at all (too large, not a regular file, no readable line) is set aside (kept under another name)
/// and the store starts empty; a file with some bad lines keeps its good entries, and a copy of it
/// is kept before the first save replaces it. Storage trouble never throws: it logs one warning and
/// the values stay in memory.
/// With no folder the store lives in memory only.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.txt";

    /// <summary>Part of the name a file that could not be read is kept under.</summary>
    public const string SetAsideMarker = ".unreadable-";

    // Far beyond any real preference file; a bigger one is not ours.
    private const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private bool saveFailing;

    // The bytes of a file loaded with some bad lines, until the copy of it is kept.
    private byte[]? partlyBadFile;

    public PreferenceStore(string? directory, EngineLog log)
        : this(directory, log, FileName)
    {
    }

    /// <summary>A store in its own file of the folder, for settings that are not the game's.</summary>
    public PreferenceStore(string? directory, EngineLog log, string fileName)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        Directory = directory;
        Log = log;
        FilePath = directory is null ? null : Path.Combine(directory, fileName);
        Load();
    }

    public string? Directory { get; }

    /// <summary>The preference file, or null for a store in memory only.</summary>
    public string? FilePath { get; }

    public int SaveCount { get; private set; }

    internal Action<PreferenceSaveStep>? SaveStepReached { get; set; }

    private EngineLog Log { get; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
    }

    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>Every key and its value, in ordinal order of the keys.</summary>
    public KeyValuePair<string, int>[] Entries()
    {
        var entries = values.ToArray();
        Array.Sort(entries, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    /// <summary>Writes the values to disk; on failure logs one warning (until a save succeeds again).</summary>
    public void Save()
    {
        SaveCount++;
        if (FilePath is null)
        {
            return;
        }

        try
        {
            KeepCopyOfPartlyBadFile();
            AtomicFileWriter.Write(FilePath, WriteValues, () => SaveStepReached?.Invoke(PreferenceSaveStep.TemporaryFlushed));
            saveFailing = false;
        }
        catch (Exception exception) when (IsStorageFailure(exception))
        {
            if (!saveFailing)
            {
                saveFailing = true;
                Log.Warning($"Preferences could not be saved to {FilePath} ({exception.Message}); they are kept in memory for now.");
            }
        }
    }

    /// <summary>The failures a file system gives for a path or a file: reported, never a crash.</summary>
    public static bool IsStorageFailure(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    private void WriteValues(Stream stream)
    {
        var bytes = Encoding.UTF8.GetBytes(PreferenceFileFormat.Write(values));
        var half = bytes.Length / 2;
        stream.Write(bytes, 0, half);
        SaveStepReached?.Invoke(PreferenceSaveStep.TemporaryHalfWritten);
        stream.Write(bytes, half, bytes.Length - half);
    }

    // The lines dropped at load would be lost by the first save, so the file as it was is kept beside it once.
    private void KeepCopyOfPartlyBadFile()
    {
        if (partlyBadFile is null)
        {
            return;
        }

        var kept = KeptFileName();
        using (var copy = new FileStream(kept, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            copy.Write(partlyBadFile);
            copy.Flush(flushToDisk: true);
        }

        partlyBadFile = null;
        Log.Info($"Kept a copy of {FilePath} with its unreadable lines as {kept} before saving over it.");
    }

    private void Load()
    {
        if (FilePath is null)
        {
            return;
        }

        AtomicFileWriter.RemoveLeftovers(FilePath);
        if (!File.Exists(FilePath))
        {
            return;
        }

        byte[]? bytes;
        try
        {
            using var stream = RegularFile.OpenRead(FilePath);
            bytes = CappedRead.ReadAll(stream, MaxFileBytes);
        }
        catch (Exception exception) when (IsStorageFailure(exception))
        {
            SetAside(exception.Message);
            return;
        }

        if (bytes is null)
        {
            SetAside("it is too large to be a preference file");
            return;
        }

        var (goodLines, badLines) = PreferenceFileFormat.Parse(Encoding.UTF8.GetString(bytes), values);
        if (goodLines == 0)
        {
            values.Clear();
            SetAside("it holds no readable line");
        }
        else if (badLines > 0)
        {
            partlyBadFile = bytes;
            Log.Warning($"Preferences in {FilePath}: skipped {badLines} unreadable line(s), kept {values.Count} value(s); a copy of the file is kept beside it before the next save.");
        }
    }

    private void SetAside(string reason)
    {
        var kept = KeptFileName();
        try
        {
            File.Move(FilePath!, kept);
            Log.Warning($"Preferences in {FilePath} could not be read ({reason}); kept the file as {kept} and started from defaults.");
        }
        catch (Exception exception) when (IsStorageFailure(exception))
        {
            Log.Warning($"Preferences in {FilePath} could not be read ({reason}) nor set aside ({exception.Message}); started from defaults.");
        }
    }

    private string KeptFileName()
    {
        var stem = FilePath + SetAsideMarker + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var kept = stem;
        for (var n = 2; File.Exists(kept) || System.IO.Directory.Exists(kept); n++)
        {
            kept = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return kept;
    }
}
