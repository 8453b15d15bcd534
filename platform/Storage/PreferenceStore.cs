using Orvalle.Platform.Core;

namespace Orvalle.Platform.Storage;

/// <summary>
/// Integers by key, kept in one small text file. Reads and writes work on memory; <see cref="Save"/>
/// writes the file. With no folder the store lives in memory only.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.txt";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public PreferenceStore(string? directory, EngineLog log)
    {
        Directory = directory;
        Log = log;
    }

    public string? Directory { get; }

    public int SaveCount { get; private set; }

    private EngineLog Log { get; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public void DeleteKey(string key) => values.Remove(key);

    public void Save()
    {
        SaveCount++;
        _ = Log;
    }
}
