namespace Orvalle.Backend.Tests.Support;

/// <summary>
/// Waiting on a condition with a deadline, never for a fixed time: on a loaded machine a
/// software-GL frame takes three times as long, so only the condition says when it is done.
/// </summary>
internal static class Poll
{
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);

    /// <summary>Asks <paramref name="condition"/> until it holds (true) or the time is up (false).</summary>
    public static bool Until(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow >= deadline)
            {
                return false;
            }

            Thread.Sleep(Pause);
        }

        return true;
    }
}
