/*
 * Writes numbered messages to an EngineLog and checks what it retains against what it counts. The
 * message text is the loop index, so the retained entries reveal which part of the sequence
 * survived.
 */
using System.Globalization;
using Orvalle.Platform.Core;

namespace Orvalle.Platform.Tests.Core;

public sealed class EngineLogTests
{
    /// <summary>Memory holds the latest entries up to the cap, oldest first; the counts and the sink see every entry.</summary>
    [Theory]
    [InlineData(10, 3)]
    [InlineData(10, 10)]
    [InlineData(10, 11)]
    [InlineData(10, 2500)]
    public void TheLogKeepsTheLatestEntriesUpToItsCapAndCountsThemAll(int capacity, int written)
    {
        var sunk = 0;
        var log = new EngineLog(capacity) { Sink = _ => sunk++ };
        for (var i = 0; i < written; i++)
        {
            // Even indexes are errors, and since 0 is even the errors take the extra entry when
            // the total is odd: 11 written gives 6 errors and 5 infos.
            if (i % 2 == 0)
            {
                log.Error(i.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                log.Info(i.ToString(CultureInfo.InvariantCulture));
            }
        }

        // With a cap of 10 and 11 written, 10 are kept, 1 is dropped and the messages run from "1"
        // to "10"; with 2500 written they run from "2490" to "2499".
        var kept = Math.Min(capacity, written);
        Assert.Equal(kept, log.Entries.Count);
        Assert.Equal(written - kept, log.Dropped);
        Assert.Equal(written, sunk);
        Assert.Equal((written + 1) / 2, log.Count(LogLevel.Error));
        Assert.Equal(written / 2, log.Count(LogLevel.Info));
        var expected = Enumerable.Range(written - kept, kept).Select(static i => i.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(expected, log.Entries.Select(static entry => entry.Message));
        Assert.Equal((written - 1).ToString(CultureInfo.InvariantCulture), log.Entries[kept - 1].Message);
    }
}
