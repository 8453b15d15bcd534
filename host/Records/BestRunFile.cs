using System.Globalization;
using System.Text;

namespace Orvalle.Host.Records;

/// <summary>
/// The text of best-runs.txt: a header line, then one row a line, "score distance coins date replay",
/// the date as yyyy-MM-ddTHH:mm:ssZ. Reading is bounded: a row whose number is out of range, whose
/// date does not parse, or whose replay number repeats is dropped, and at most <see cref="MaxRows"/> are kept.
/// </summary>
public static class BestRunFile
{
    public const string FileName = "best-runs.txt";
    public const string ReplayPrefix = "run-";
    public const string Header = "# Orvalle best runs 1";
    public const int MaxRows = 10;

    /// <summary>A file longer than this is not a table this game wrote; only its start is read.</summary>
    public const int MaxChars = 4096;

    private const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <summary>The good rows of <paramref name="text"/> in score order; <paramref name="dropped"/> counts the rows left out.</summary>
    public static List<BestRun> Parse(string text, out int dropped)
    {
        ArgumentNullException.ThrowIfNull(text);
        var rows = new List<BestRun>();
        dropped = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            if (TryParseRow(line, out var row) && rows.Count < MaxRows && !rows.Exists(r => r.ReplayNumber == row.ReplayNumber))
            {
                rows.Add(row);
            }
            else
            {
                dropped++;
            }
        }

        Sort(rows);
        return rows;
    }

    public static string Format(IReadOnlyList<BestRun> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var text = new StringBuilder(Header).Append('\n');
        foreach (var row in rows)
        {
            text.Append(CultureInfo.InvariantCulture, $"{row.Score} {row.Distance} {row.Coins} {row.EndedUtc.ToString(DateFormat, CultureInfo.InvariantCulture)} {row.ReplayNumber}\n");
        }

        return text.ToString();
    }

    /// <summary>Best score first; of equal scores the earlier run stays above.</summary>
    public static void Sort(List<BestRun> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        rows.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score)
            : a.EndedUtc != b.EndedUtc ? a.EndedUtc.CompareTo(b.EndedUtc)
            : a.ReplayNumber.CompareTo(b.ReplayNumber));
    }

    /// <summary>The date as the table shows and stores it.</summary>
    public static string FormatDate(DateTime utc) => utc.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    private static bool TryParseRow(string line, out BestRun row)
    {
        row = default;
        var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length != 5
            || !TryNumber(fields[0], 0, out var score)
            || !TryNumber(fields[1], 0, out var distance)
            || !TryNumber(fields[2], 0, out var coins)
            || !DateTime.TryParseExact(fields[3], DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var ended)
            || ended < BestRun.EarliestDate
            || !TryNumber(fields[4], 1, out var number))
        {
            return false;
        }

        row = new BestRun(score, distance, coins, DateTime.SpecifyKind(ended, DateTimeKind.Utc), number);
        return true;
    }

    private static bool TryNumber(string field, int least, out int value) =>
        int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= least && value <= BestRun.MaxNumber;
}
