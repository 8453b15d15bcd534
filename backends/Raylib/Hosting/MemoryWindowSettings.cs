namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>Window settings for a run that remembers nothing: scripted, sized or replayed runs.</summary>
internal sealed class MemoryWindowSettings : IWindowSettingsStore
{
    public (int Width, int Height)? Size => null;

    public (int X, int Y)? Position => null;

    public bool Fullscreen => false;

    public bool Muted { get; set; }

    public void SaveWindow(int width, int height, int x, int y, bool fullscreen)
    {
    }
}
