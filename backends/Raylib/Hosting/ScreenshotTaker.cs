namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>Which screen was asked for the screenshot after the last frame: the live game's or a watched replay's.</summary>
internal sealed class ScreenshotTaker
{
    public RaylibFrameRenderer? Renderer { get; set; }
}
