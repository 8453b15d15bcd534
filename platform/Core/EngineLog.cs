namespace Orvalle.Platform.Core;

/// <summary>
/// The engine's log: passes each entry to an optional sink (the console, a file, a test) and keeps
/// the most recent ones in memory, so a run that logs without end does not grow without end. The
/// counts by level cover every entry, kept or not.
/// </summary>
public sealed class EngineLog
{
    /// <summary>Enough for every message a run ordinarily has, a few hundred bytes each at most.</summary>
    public const int DefaultCapacity = 1000;

    private readonly RecentLogEntries entries;
    private readonly int[] counts = new int[Enum.GetValues<LogLevel>().Length];

    // The game may be built on a worker while the window's thread logs what the drivers say.
    private readonly Lock gate = new();

    public EngineLog(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        entries = new RecentLogEntries(capacity);
    }

    public Action<LogEntry>? Sink { get; set; }

    /// <summary>The most recent entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>Entries pushed out of <see cref="Entries"/> by later ones.</summary>
    public int Dropped { get; private set; }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    /// <summary>Every entry of <paramref name="level"/> written so far, including those no longer kept.</summary>
    public int Count(LogLevel level) => counts[(int)level];

    private void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (gate)
        {
            counts[(int)level]++;
            if (entries.Add(entry))
            {
                Dropped++;
            }

            Sink?.Invoke(entry);
        }
    }
}
