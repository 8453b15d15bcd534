using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// The screenshot is the picture the player sees: with anti-aliasing on, the pixels along the
/// world's edges are blends of the two sides, where the same frame drawn without it has stair
/// steps (each pixel takes one side's colour). A capture read before the multisample resolve
/// looks like the plain frame.
/// </summary>
[Collection(WindowScreenshotGroup.Name)]
public sealed class AntiAliasedScreenshotTests(TestDisplay display)
{
    private const int Frames = 20;

    // The HUD's bars and buttons (drawn without anti-aliasing) stay out of the counted band, and so
    // does the ready panel's row of buttons ("JUGAR" and "Mejores") with their text.
    private const int Margin = 100;
    private static readonly (int X0, int Y0, int X1, int Y1) PanelButtons = (500, 470, 1000, 540);

    [WindowTheory]
    [InlineData("msaa")]
    [InlineData("fxaa")]
    public void EdgePixelsAreBlendedWhenAntiAliasingIsOn(string mode)
    {
        using var plainData = GameData.TutorialDone();
        using var smoothedData = GameData.TutorialDone();
        using var plain = GameWindow.Play(display.Name, plainData, Frames, extraArguments: ["--aa", "off", "--seed", "7"]);
        using var smoothed = GameWindow.Play(display.Name, smoothedData, Frames, extraArguments: ["--aa", mode, "--seed", "7"]);
        var stepped = BlendedShare(GameWindow.Screenshot(plain, plainData));
        var shot = GameWindow.Screenshot(smoothed, smoothedData);
        var blended = BlendedShare(shot);

        shot.Check(blended >= 2 * stepped, "aa-" + mode, $"{mode}: {blended:P1} of the edge pixels are blends, against {stepped:P1} without anti-aliasing");
    }

    // Of the pixels whose neighbours span a clear edge (24 levels of luma or more), the share whose
    // own value lies well inside that span rather than at either side of it.
    private static double BlendedShare(WindowImage image)
    {
        var (edges, blends) = (0, 0);
        for (var y = Margin; y < image.Height - Margin; y++)
        {
            for (var x = 1; x < image.Width - 1; x++)
            {
                if (x >= PanelButtons.X0 && x < PanelButtons.X1 && y >= PanelButtons.Y0 && y < PanelButtons.Y1)
                {
                    continue;
                }

                var (low, high) = NeighbourRange(image, x, y);
                if (high - low < 24)
                {
                    continue;
                }

                edges++;
                var value = Luma(image.Pixel(x, y));
                var inset = (high - low) / 5;
                blends += value > low + inset && value < high - inset ? 1 : 0;
            }
        }

        return blends / (double)Math.Max(edges, 1);
    }

    private static int Luma((int R, int G, int B) p) => ((p.R * 299) + (p.G * 587) + (p.B * 114)) / 1000;

    private static (int Low, int High) NeighbourRange(WindowImage image, int x, int y)
    {
        var (low, high) = (255, 0);
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx != 0 || dy != 0)
                {
                    var value = Luma(image.Pixel(x + dx, y + dy));
                    (low, high) = (Math.Min(low, value), Math.Max(high, value));
                }
            }
        }

        return (low, high);
    }
}
