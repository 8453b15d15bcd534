using Orvalle.Backend.Tests.Support;
using Orvalle.Platform.Replays;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>A run recorded in the window raced again as a ghost: the faded runner beside the live one.</summary>
[Collection(WindowScreenshotGroup.Name)]
public sealed class GhostWindowTests(TestDisplay display)
{
    private const int Frames = 200;

    // Every frame 1/60 s of the game, so the runs with and without the ghost draw the same world.
    private static readonly Dictionary<string, string> EvenFrames = new() { ["ORVALLE_FIXED_FRAME_TIME"] = "1" };

    [WindowFact]
    public void TheGhostRunsFadedBesideTheLiveRunnerAndChangesNothingElse()
    {
        using var recorded = GameData.TutorialDone();

        // The recorded run starts and runs straight on until it crashes; the window keeps it as the last run.
        using var first = GameWindow.Play(display.Name, recorded, 900, "4 tap 640 300\n", ["--seed", "7"], EvenFrames);
        Assert.Contains("state=GameOver", first.Output, StringComparison.Ordinal);
        var ghost = recorded.File(ReplayLibrary.LastRunName);

        // The live run starts on the same frame and moves to the left lane; the ghost stays in the middle.
        const string live = "4 tap 640 300\n20 key Left\n";
        using var plainData = GameData.TutorialDone();
        using var plain = GameWindow.Play(display.Name, plainData, Frames, live, ["--seed", "7"], EvenFrames);
        using var racedData = GameData.TutorialDone();
        using var raced = GameWindow.Play(display.Name, racedData, Frames, live, ["--seed", "7", "--ghost", ghost], EvenFrames);
        Assert.Equal(plain.Output, raced.Output);
        var (without, with) = (GameWindow.Screenshot(plain, plainData), GameWindow.Screenshot(raced, racedData));
        with.Keep("ghost/with-ghost");
        without.Keep("ghost/without-ghost");

        // The pictures differ in the middle lane beside the runner (the ghost, faded: the track shows
        // through it) and in the lead under the best score; nowhere else.
        var ghostArea = (X: 720, Y: 360, Width: 140, Height: 150);
        var leadArea = (X: 0, Y: 140, Width: 260, Height: 80);
        var (inGhost, inLead, elsewhere, seeThrough) = (0, 0, 0, 0);
        for (var y = 0; y < with.Height; y++)
        {
            for (var x = 0; x < with.Width; x++)
            {
                var (a, b) = (with.Pixel(x, y), without.Pixel(x, y));
                var change = Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                if (change <= 24)
                {
                    continue;
                }

                if (Inside(ghostArea, x, y))
                {
                    inGhost++;
                    seeThrough += change < 200 ? 1 : 0;
                }
                else if (Inside(leadArea, x, y))
                {
                    inLead++;
                }
                else
                {
                    elsewhere++;
                }
            }
        }

        with.Check(
            inGhost > 1500 && seeThrough > inGhost / 2 && inLead > 100 && elsewhere < 200,
            "ghost-beside-runner",
            $"Changed pixels: {inGhost} where the ghost runs ({seeThrough} of them faded), {inLead} in the lead, {elsewhere} elsewhere");
    }

    private static bool Inside((int X, int Y, int Width, int Height) area, int x, int y) =>
        x >= area.X && x < area.X + area.Width && y >= area.Y && y < area.Y + area.Height;
}
