using System.Globalization;

namespace Orvalle.Host.Records;

/// <summary>
/// Today's track ("Ruta del día"): one track a UTC date, the same for every player. Its seed is the
/// 32-bit FNV-1a hash of the date's ten ASCII characters "YYYY-MM-DD" with the top bit cleared, so it
/// depends on the date alone: not on the runtime's string hashing, the culture or the time zone.
/// </summary>
public sealed record DailyTrack
{
    public const string Title = "Ruta del día";
    public const int MinYear = 2000;
    public const int MaxYear = 9999;

    private const string DateFormat = "yyyy-MM-dd";
    private const uint FnvOffset = 2166136261;
    private const uint FnvPrime = 16777619;

    /// <summary>The track of <paramref name="date"/>, a year from <see cref="MinYear"/> on.</summary>
    public DailyTrack(DateOnly date)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(date.Year, MinYear);
        Date = date;
        DateText = Date.ToString(DateFormat, CultureInfo.InvariantCulture);
        Seed = SeedOf(DateText);
    }

    public DateOnly Date { get; }

    /// <summary>The date as the option takes it and the files are named: "2026-12-26".</summary>
    public string DateText { get; }

    public int Seed { get; }

    /// <summary>The track of the UTC day of <paramref name="utc"/> (a time of unknown kind is taken as UTC); a clock before the years allowed gives their first day.</summary>
    public static DailyTrack OfDay(DateTime utc) =>
        utc.Year < MinYear ? new DailyTrack(new DateOnly(MinYear, 1, 1))
        : new DailyTrack(DateOnly.FromDateTime(utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc));

    /// <summary>The track of exactly "YYYY-MM-DD" with a year from <see cref="MinYear"/> to <see cref="MaxYear"/>; else null.</summary>
    public static DailyTrack? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length == DateFormat.Length
            && DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) && date.Year >= MinYear
            ? new DailyTrack(date)
            : null;
    }

    private static int SeedOf(string text)
    {
        var hash = FnvOffset;
        foreach (var character in text)
        {
            hash = (hash ^ (byte)character) * FnvPrime;
        }

        return (int)(hash & 0x7FFF_FFFF);
    }
}
