using System.Text;
using Orvalle.Platform.Core;
using Orvalle.Platform.Storage;

namespace Orvalle.Host.Settings;

/// <summary>
/// The host's settings file, <see cref="FileName"/> in the data folder, read capped and without
/// waiting on a pipe, written whole through the atomic writer. Where it is missing, the window
/// settings an earlier build kept in <see cref="OldWindowFileName"/> are read once and written into
/// it. Storage trouble never throws: one warning, and the settings stay in memory. With no folder
/// nothing is read or written.
/// </summary>
public sealed class HostSettingsFile
{
    public const string FileName = "settings.txt";
    public const string OldWindowFileName = "window.txt";

    private const int MaxFileBytes = 1 << 20;

    private readonly EngineLog log;
    private bool saveFailing;

    public HostSettingsFile(string? folder, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        Folder = folder;
        FilePath = folder is null ? null : Path.Combine(folder, FileName);
    }

    public string? Folder { get; }

    public string? FilePath { get; }

    /// <summary>The settings on disk, or the defaults; an old window file is carried over into a new settings file.</summary>
    public HostSettings Load()
    {
        if (FilePath is null)
        {
            return HostSettings.Default;
        }

        AtomicFileWriter.RemoveLeftovers(FilePath);
        if (File.Exists(FilePath) || Directory.Exists(FilePath))
        {
            return Read();
        }

        var old = Path.Combine(Folder!, OldWindowFileName);
        if (!File.Exists(old))
        {
            return HostSettings.Default;
        }

        var migrated = FromOldWindowFile();
        Save(migrated);
        return migrated;
    }

    public void Save(HostSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (FilePath is null)
        {
            return;
        }

        try
        {
            AtomicFileWriter.Write(FilePath, Encoding.UTF8.GetBytes(HostSettingsText.Write(settings)));
            saveFailing = false;
        }
        catch (Exception exception) when (PreferenceStore.IsStorageFailure(exception))
        {
            if (!saveFailing)
            {
                saveFailing = true;
                log.Warning($"Settings could not be saved to {FilePath} ({exception.Message}); they are kept for this session.");
            }
        }
    }

    private HostSettings Read()
    {
        byte[]? bytes;
        try
        {
            using var stream = RegularFile.OpenRead(FilePath!);
            bytes = CappedRead.ReadAll(stream, MaxFileBytes);
        }
        catch (Exception exception) when (PreferenceStore.IsStorageFailure(exception))
        {
            log.Warning($"Settings in {FilePath} could not be read ({exception.Message}); the defaults are used.");
            return HostSettings.Default;
        }

        if (bytes is null)
        {
            log.Warning($"Settings in {FilePath} could not be read (it is too large to be a settings file); the defaults are used.");
            return HostSettings.Default;
        }

        return HostSettingsText.Parse(Encoding.UTF8.GetString(bytes), problem => log.Warning($"Settings in {FilePath}, {problem}."));
    }

    // The old file's own store reads it with its rules (a cut line, a file too large) and is never written.
    private HostSettings FromOldWindowFile()
    {
        var old = new PreferenceStore(Folder, log, OldWindowFileName);
        var width = old.GetInt("window_width");
        var height = old.GetInt("window_height");
        return HostSettings.Default with
        {
            WindowSize = old.HasKey("window_width") && old.HasKey("window_height") && width > 0 && height > 0 ? (width, height) : null,
            WindowPosition = old.HasKey("window_x") && old.HasKey("window_y") ? (old.GetInt("window_x"), old.GetInt("window_y")) : null,
            WindowFullscreen = old.GetInt("window_fullscreen") != 0,
            Muted = old.GetInt("sound_muted") != 0,
        };
    }
}
