using System.Globalization;
using System.Runtime.InteropServices;
using Orvalle.Platform.Core;
using Orvalle.Platform.Storage;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// The window run's log, every entry (the window library's information lines when asked for), in the OS's state or
/// log folder. Each launch starts a new file and keeps the one before beside it. A folder that
/// cannot be written only costs the file.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "orvalle.log";
    public const string PreviousFileName = "orvalle.previous.log";
    private const string DataFolderName = Orvalle.Platform.Storage.DataFolder.SubfolderName;

    private readonly StreamWriter writer;

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
    }

    public string Path { get; }

    /// <summary>Linux: $XDG_STATE_HOME/Orvalle or ~/.local/state/Orvalle; Windows: %LOCALAPPDATA%\Orvalle; macOS: ~/Library/Logs/Orvalle.</summary>
    public static string Folder(Func<string, string?> environment, OSPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (platform == OSPlatform.Windows)
        {
            return System.IO.Path.Combine(DataFolder.NonEmpty(environment("LOCALAPPDATA")) ?? System.IO.Path.Combine(DataFolder.Home(environment), "AppData", "Local"), DataFolderName);
        }

        if (platform == OSPlatform.OSX)
        {
            return System.IO.Path.Combine(DataFolder.Home(environment), "Library", "Logs", DataFolderName);
        }

        // The XDG rules ignore a relative XDG_STATE_HOME.
        var state = DataFolder.NonEmpty(environment("XDG_STATE_HOME"));
        return state is not null && System.IO.Path.IsPathRooted(state)
            ? System.IO.Path.Combine(state, DataFolderName)
            : System.IO.Path.Combine(DataFolder.Home(environment), ".local", "state", DataFolderName);
    }

    /// <summary>Opens a new log in the folder for this OS; null (with the reason on <paramref name="error"/>) when it cannot be written.</summary>
    public static LogFile? Open(TextWriter error, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(error);
        var folder = Folder(environment, DataFolder.CurrentPlatform());
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path))
            {
                File.Move(path, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
            }

            return new LogFile(path, new StreamWriter(path, append: false) { AutoFlush = true });
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Warning: the log file {path} could not be written ({exception.Message}).");
            return null;
        }
    }

    public void Write(LogEntry entry)
    {
        try
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} {entry.Level}: {entry.Message}"));
        }
        catch (IOException)
        {
            // A full disk stops the log, never the game.
        }
    }

    public void Dispose() => writer.Dispose();
}
