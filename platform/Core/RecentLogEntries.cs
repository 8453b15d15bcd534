using System.Collections;

namespace Orvalle.Platform.Core;

/// <summary>The last entries of a log, oldest first, up to a fixed number: a new entry past it pushes out the oldest.</summary>
public sealed class RecentLogEntries : IReadOnlyList<LogEntry>
{
    private readonly LogEntry[] ring;
    private int first;

    internal RecentLogEntries(int capacity) => ring = new LogEntry[capacity];

    public int Count { get; private set; }

    public LogEntry this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return ring[(first + index) % ring.Length];
        }
    }

    public IEnumerator<LogEntry> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Adds <paramref name="entry"/>; true when the oldest entry had to go for it.</summary>
    internal bool Add(LogEntry entry)
    {
        if (Count < ring.Length)
        {
            ring[(first + Count++) % ring.Length] = entry;
            return false;
        }

        ring[first] = entry;
        first = (first + 1) % ring.Length;
        return true;
    }
}
