namespace Orvalle.Host;

/// <summary>A command line the program cannot run; the message is one line for the user.</summary>
public sealed class HostOptionException : Exception
{
    public HostOptionException()
    {
    }

    public HostOptionException(string message)
        : base(message)
    {
    }

    public HostOptionException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
