using Orvalle.Host.Records;

namespace Orvalle.Host.Features;

/// <summary>
/// Which track the host plays, kept across the sessions it plays one after another: today's track
/// (<see cref="Daily"/>) or a seeded one. A feature asks for a new session and stops the one under
/// way; the host then plays a fresh engine seeded for <see cref="Daily"/>, so that every run on a
/// daily track begins on the same track, with a recording of its own.
/// </summary>
public sealed class TrackChoice(DailyTrack today, DailyTrack? daily)
{
    public DailyTrack Today { get; } = today;

    /// <summary>The daily track played (or asked for next); null plays a seeded track.</summary>
    public DailyTrack? Daily { get; private set; } = daily;

    public bool NewSessionAsked { get; private set; }

    /// <summary>Asks the host for a fresh session on <paramref name="next"/> (null: a seeded track).</summary>
    public void Ask(DailyTrack? next) => (Daily, NewSessionAsked) = (next, true);

    /// <summary>Whether a new session was asked for; the ask is then spent.</summary>
    public bool TakeAsk()
    {
        var asked = NewSessionAsked;
        NewSessionAsked = false;
        return asked;
    }
}
