namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// Where the window keeps its size, place, fullscreen state and mute choice between launches; the
/// host owns the file. The mute may also be changed by the host (its settings screen), so the
/// window reads it again each frame.
/// </summary>
public interface IWindowSettingsStore
{
    /// <summary>The remembered size in logical pixels, or null when none was kept.</summary>
    (int Width, int Height)? Size { get; }

    (int X, int Y)? Position { get; }

    bool Fullscreen { get; }

    bool Muted { get; set; }

    void SaveWindow(int width, int height, int x, int y, bool fullscreen);
}
