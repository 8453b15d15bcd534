namespace Orvalle.Platform.Replays;

/// <summary>A replay that cannot be played as it was recorded; the message is one line for the player.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException()
    {
    }

    public ReplayFileException(string message)
        : base(message)
    {
    }

    public ReplayFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
