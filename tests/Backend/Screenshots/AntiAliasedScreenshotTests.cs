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
    [InlineData("msaa", "1")]
    [InlineData("fxaa", "1")]
    [InlineData("fxaa", "0.6")]
    public void EdgePixelsAreBlendedWhenAntiAliasingIsOn(string mode, string scale)
    {
        using var plainData = GameData.TutorialDone();
        using var smoothedData = GameData.TutorialDone();
        using var plain = GameWindow.Play(display.Name, plainData, Frames, extraArguments: ["--aa", "off", "--seed", "7"]);
        using var smoothed = GameWindow.Play(display.Name, smoothedData, Frames, extraArguments: ["--aa", mode, "--render-scale", scale, "--seed", "7"]);
        var stepped = BlendedShare(GameWindow.Screenshot(plain, plainData));
        var shot = GameWindow.Screenshot(smoothed, smoothedData);
        var blended = BlendedShare(shot);

        shot.Check(blended >= 2 * stepped, $"aa-{mode}-{scale}", $"{mode} at {scale}: {blended:P1} of the edge pixels are blends, against {stepped:P1} without anti-aliasing");
    }

    // The ready screen holds still, so both runs show the same picture but for the smoothing: the
    // scene drawn smaller and scaled up leaves the GUI's text, drawn at full size on top, as sharp.
    [WindowFact]
    public void AScaledSceneLeavesTheTextAtFullSharpness()
    {
        using var plainData = GameData.TutorialDone();
        using var scaledData = GameData.TutorialDone();
        using var plain = GameWindow.Play(display.Name, plainData, Frames, extraArguments: ["--aa", "off", "--seed", "7"]);
        using var scaled = GameWindow.Play(display.Name, scaledData, Frames, extraArguments: ["--aa", "fxaa", "--render-scale", "0.5", "--seed", "7"]);
        var sharp = GameWindow.Screenshot(plain, plainData);
        var shot = GameWindow.Screenshot(scaled, scaledData);
        var (glyphPixels, kept) = (0, 0);
        for (var y = 0; y < sharp.Height; y++)
        {
            for (var x = 0; x < sharp.Width; x++)
            {
                if (Luma(sharp.Pixel(x, y)) >= 245)
                {
                    glyphPixels++;
                    kept += Luma(shot.Pixel(x, y)) >= 235 ? 1 : 0;
                }
            }
        }

        shot.Check(glyphPixels > 500 && kept >= glyphPixels * 0.98, "scaled-text", $"{kept} of {glyphPixels} white text pixels stay white with the scene at half size");
    }

    [WindowTheory]
    [InlineData("off", "auto", "1280x720", "aa=off scene_scale=1.000")]
    [InlineData("fxaa", "auto", "1280x720", "aa=fxaa scene_scale=1.000")]
    [InlineData("fxaa", "auto", "1920x1080", "aa=fxaa scene_scale=0.667")]
    [InlineData("fxaa", "0.8", "1280x720", "aa=fxaa scene_scale=0.800")]
    [InlineData("msaa", "0.5", "1280x720", "aa=msaa scene_scale=1.000")]
    public void TheTimingLineNamesTheAntiAliasingAndScaleDrawn(string mode, string scale, string size, string expected)
    {
        using var data = GameData.TutorialDone();
        using var game = GameWindow.Play(display.Name, data, 5, extraArguments: ["--aa", mode, "--render-scale", scale, "--size", size, "--frame-timing"]);

        Assert.True(game.ExitCode == 0, game.Errors);
        Assert.Contains(" " + expected + " ", game.Errors, StringComparison.Ordinal);
    }

    // Of the pixels whose neighbours span a clear edge (24 levels of luma or more), the share whose
    // own value lies well inside that span rather than at either side of it.
    private static double BlendedShare(WindowImage image)
    {
        var (edges, blends) = (0, 0);
        // Above the panel's button: the host's lines of keys below it are text, smoothed either way.
        for (var y = Margin; y < (int)(image.Height * 0.66); y++)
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
