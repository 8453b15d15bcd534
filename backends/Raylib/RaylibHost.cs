namespace Orvalle.Backend.Raylib;

/// <summary>Runs the game in a native window.</summary>
public static class RaylibHost
{
    /// <summary>Runs until the window closes or the frame count is reached; returns the exit code (2: no display).</summary>
    public static int Run(WindowOptions options, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        error.WriteLine("The window backend is not built yet.");
        return 1;
    }
}
