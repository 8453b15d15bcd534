using System.Globalization;

namespace Orvalle.Host;

/// <summary>What the program says when something unforeseen stops it: one line for the user, the whole trace in a file.</summary>
public static class FailureReport
{
    /// <summary>Writes the detail of <paramref name="exception"/> to a file in the temporary folder and returns the line that names both.</summary>
    public static string Write(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var path = Path.Combine(Path.GetTempPath(), $"orvalle-failure-{stamp}-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.log");
        var details = string.Empty;
        try
        {
            File.WriteAllText(path, exception.ToString());
            details = $" (details in {path})";
        }
        catch (Exception written) when (written is IOException or UnauthorizedAccessException)
        {
            details = $" (the details could not be written: {FirstLine(written.Message)})";
        }

        return $"orvalle: unexpected failure: {exception.GetType().Name}: {FirstLine(exception.Message)}{details}";
    }

    private static string FirstLine(string text)
    {
        var end = text.AsSpan().IndexOfAny('\r', '\n');
        return end < 0 ? text : text[..end];
    }
}
