using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>The picture while a run is in progress: the four control buttons along the bottom edge.</summary>
[Collection(WindowScreenshotGroup.Name)]
public sealed class PlayingScreenshotTests(TestDisplay display)
{
    private const int Width = 1280;
    private const int Height = 720;

    [WindowFact]
    public void FourControlButtonsAreDrawnAtTheBottom()
    {
        using var data = GameData.TutorialDone();
        using var run = GameWindow.Play(display.Name, data, 20, inputScript: "4 tap 640 300\n");
        var shot = GameWindow.Screenshot(run, data);
        Assert.Contains("state=Playing", run.Output, StringComparison.Ordinal);

        // Side 0.085 H, a 0.012 W gap inside each pair, a 0.045 W margin, 0.035 H above the bottom edge.
        var side = Math.Clamp(0.085 * Height, 54, 82);
        var gap = Math.Clamp(0.012 * Width, 8, 18);
        var margin = Math.Max(0.045 * Width, 18);
        var top = Height - side - Math.Max(0.035 * Height, 18);
        double[] lefts = [margin, margin + side + gap, Width - margin - (2 * side) - gap, Width - margin - side];
        foreach (var left in lefts)
        {
            CheckButton(shot, (int)Math.Ceiling(left), (int)Math.Ceiling(top), (int)side);
        }
    }

    // The button's teal face (0.08, 0.33, 0.34 at 90 %) fills its edge band; its white glyph sits in the middle.
    private static void CheckButton(WindowImage shot, int x, int y, int side)
    {
        static bool Teal((int R, int G, int B) p) => p.G >= p.R + 30 && p.B >= p.R + 30 && Math.Abs(p.G - p.B) <= 30;
        var inset = 3;
        var band = side / 5;
        var edge = shot.Share(x + inset, y + inset, side - (2 * inset), band, Teal)
            + shot.Share(x + inset, y + side - inset - band, side - (2 * inset), band, Teal);
        var glyph = shot.Count(x + band, y + band, side - (2 * band), side - (2 * band), p => Math.Min(p.R, Math.Min(p.G, p.B)) >= 190);
        shot.Check(edge / 2 >= 0.9 && glyph >= 5, "playing-controls", $"Control button at ({x}, {y}): {edge / 2:P1} teal edge pixels, {glyph} glyph pixels");
    }
}
