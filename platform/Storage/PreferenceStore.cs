using System.Globalization;
using System.Text;
using Orvalle.Platform.Core;

namespace Orvalle.Platform.Storage;

/// <summary>
/// Integers by key, kept in one small text file. Reads and writes work on memory; <see cref="Save"/>
/// writes a new file beside the old one, forces it to disk and renames it over the old, so a crash at
/// any moment leaves the old or the new file whole. A file that cannot be read at all is set aside
/// (kept under another name) and the store starts empty; a file with some bad lines keeps its good
/// entries. Storage trouble never throws: it logs one warning and the values stay in memory.
/// With no folder the store lives in memory only.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.txt";

    /// <summary>Part of the name a file that could not be read is kept under.</summary>
    public const string SetAsideMarker = ".unreadable-";

    // Far beyond any real preference file; a bigger one is not ours.
    private const long MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private bool saveFailing;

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

    /// <summary>A store in the folder <see cref="DataFolder.Resolve(string?)"/> picks.</summary>
    public static PreferenceStore InDataFolder(EngineLog log, string? explicitFolder = null) => new(DataFolder.Resolve(explicitFolder), log);

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
    }

    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>Writes the values to disk; on failure logs one warning (until a save succeeds again).</summary>
    public void Save()
    {
        SaveCount++;
        if (Directory is null || FilePath is null)
        {
            return;
        }

        var temporary = Path.Combine(Directory, Path.GetFileName(FilePath) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            WriteDurably(temporary, Encoding.UTF8.GetBytes(PreferenceFileFormat.Write(values)));
            File.Move(temporary, FilePath, overwrite: true);
            saveFailing = false;
        }
        catch (Exception exception) when (IsStorageFailure(exception))
        {
            TryDelete(temporary);
            if (!saveFailing)
            {
                saveFailing = true;
                Log.Warning($"Preferences could not be saved to {FilePath} ({exception.Message}); they are kept in memory for now.");
            }
        }
    }

    private static bool IsStorageFailure(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (IsStorageFailure(exception))
        {
            // A leftover temporary file is harmless: loading reads only the preference file.
        }
    }

    private void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        var half = bytes.Length / 2;
        stream.Write(bytes, 0, half);
        SaveStepReached?.Invoke(PreferenceSaveStep.TemporaryHalfWritten);
        stream.Write(bytes, half, bytes.Length - half);
        stream.Flush(flushToDisk: true);
        SaveStepReached?.Invoke(PreferenceSaveStep.TemporaryFlushed);
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath))
        {
            return;
        }

        string text;
        try
        {
            if (new FileInfo(FilePath).Length > MaxFileBytes)
            {
                SetAside("it is too large to be a preference file");
                return;
            }

            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception exception) when (IsStorageFailure(exception))
        {
            SetAside(exception.Message);
            return;
        }

        var (goodLines, badLines) = PreferenceFileFormat.Parse(text, values);
        if (goodLines == 0)
        {
            values.Clear();
            SetAside("it holds no readable line");
        }
        else if (badLines > 0)
        {
            Log.Warning($"Preferences in {FilePath}: skipped {badLines} unreadable line(s), kept {values.Count} value(s).");
        }
    }

    private void SetAside(string reason)
    {
        var stem = FilePath + SetAsideMarker + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var kept = stem;
        for (var n = 2; File.Exists(kept) || System.IO.Directory.Exists(kept); n++)
        {
            kept = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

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
}
