using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Hosting;

/// <summary>A fixed screen size that a test may change.</summary>
public sealed class HeadlessDisplay(int width, int height) : IDisplay
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;
}
