namespace Orvalle.Backend.Raylib.Gui;

/// <summary>The GUI's TrueType file, read whole (it needs no window, so it is found and read on a worker while the window opens); or why there is none.</summary>
internal sealed class GuiFontFile
{
    private GuiFontFile(string? path, byte[]? data, string? problem) => (Path, Data, Problem) = (path, data, problem);

    public string? Path { get; }

    public byte[]? Data { get; }

    /// <summary>The warning for a GUI left with the built-in font, or null when the file was read.</summary>
    public string? Problem { get; }

    public string FileType => Path is null ? ".ttf" : System.IO.Path.GetExtension(Path).ToLowerInvariant();

    /// <summary>The system's bold sans font.</summary>
    public static GuiFontFile Find() => Read(FontLocator.Find());

    /// <summary>The TrueType file at <paramref name="path"/>, or the built-in font when it is null or unreadable.</summary>
    public static GuiFontFile Read(string? path)
    {
        if (!FontLocator.IsTrueType(path))
        {
            return new GuiFontFile(null, null, "No bold sans TrueType font was found; the GUI uses the built-in pixel font.");
        }

        try
        {
            return new GuiFontFile(path, File.ReadAllBytes(path!), null);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return new GuiFontFile(null, null, $"The font {path} could not be read ({exception.Message}); the GUI uses the built-in pixel font.");
        }
    }
}
