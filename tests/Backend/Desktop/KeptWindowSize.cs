using Orvalle.Backend.Raylib.Hosting;

namespace Orvalle.Backend.Tests.Desktop;

/// <summary>Window settings that remember only a size (none when a side is not positive), as a settings file may hold.</summary>
internal sealed class KeptWindowSize(int keptWidth, int keptHeight) : IWindowSettingsStore
{
    public (int Width, int Height)? Size => keptWidth > 0 && keptHeight > 0 ? (keptWidth, keptHeight) : null;

    public (int X, int Y)? Position => null;

    public bool Fullscreen => false;

    public bool Muted { get; set; }

    public void SaveWindow(int width, int height, int x, int y, bool fullscreen)
    {
    }
}
