namespace Orvalle.Host;

/// <summary>A script line that cannot be read; the message names the source and the line.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException()
    {
    }

    public InputScriptException(string message)
        : base(message)
    {
    }

    public InputScriptException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
