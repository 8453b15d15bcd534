namespace Orvalle.Host.Records;

/// <summary>One row of the best-runs table: the run's score, metres run, coins taken, when it ended (UTC) and the number of its kept replay.</summary>
public readonly record struct BestRun(int Score, int Distance, int Coins, DateTime EndedUtc, int ReplayNumber)
{
    public const int MaxNumber = 999_999_999;

    public static readonly DateTime EarliestDate = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The name of the row's replay in the data folder.</summary>
    public string ReplayName => BestRunFile.ReplayPrefix + ReplayNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
