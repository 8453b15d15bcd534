using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// The --edit window at 1280x720. Outside play the editor's view looks along the preview's track from
/// behind and above its chaser, with the sky over the horizon; the host's help line runs along the
/// bottom 28 pixels. After F5 the game's own camera and HUD show the ready state, the line still there.
/// </summary>
[Collection(WindowScreenshotGroup.Name)]
public sealed class EditWindowTests(TestDisplay display, EditWindowRuns runs) : IClassFixture<EditWindowRuns>
{
    private static bool Teal((int R, int G, int B) p) => p.G > p.R + 25 && p.B > p.R + 25;

    private static bool Hazard((int R, int G, int B) p) => p.R >= 150 && p.G <= 110 && p.B <= 90;

    private static bool Light((int R, int G, int B) p) => p.R + p.G + p.B > 600;

    [WindowFact]
    public void ThePreviewShowsSkyRunnerAndTheLowBarrierFromTheEditorsView()
    {
        var shot = runs.Preview(display);

        var sky = shot.Share(0, 0, 1280, 120, p => p.B >= p.R + 10 && p.G >= p.R && p.R + p.G + p.B >= 300);
        shot.Check(sky >= 0.95, "edit", $"Top rows: {sky:P1} sky-coloured pixels, mean {shot.Mean(0, 0, 1280, 120)}");

        // The runner's jade capsule stands at the centre lane's origin, a little left of the middle.
        var runner = shot.Share(485, 450, 40, 100, Teal);
        shot.Check(runner >= 0.7, "edit", $"Runner: {runner:P0} jade pixels, mean {shot.Mean(485, 450, 40, 100)}");

        // The low barrier at X -2.25, Z 14 and the high arch's beam at X 0, Z 25 in the hazard colour.
        var barrier = shot.Share(515, 340, 60, 25, Hazard);
        var arch = shot.Share(640, 270, 45, 10, Hazard);
        shot.Check(barrier >= 0.6 && arch >= 0.4, "edit", $"Obstacles: {barrier:P0} of the low barrier, {arch:P0} of the arch in the hazard colour");
        AssertHelpLine(shot);
    }

    [WindowFact]
    public void AfterF5TheGameStandsReadyUnderTheHelpLine()
    {
        var shot = runs.Played(display);

        // "JUGAR": the teal button at x 510-770, y 475.2-532.8.
        var button = shot.Share(512, 478, 256, 53, Teal);
        shot.Check(button >= 0.8, "edit", $"JUGAR button: {button:P0} teal inside its rectangle");
        AssertHelpLine(shot);
    }

    // A dark strip with light letters at its left end and none at its right.
    private static void AssertHelpLine(WindowImage shot)
    {
        var strip = shot.Mean(0, 694, 1280, 24);
        var letters = shot.Count(8, 696, 192, 20, Light);
        var rightEnd = shot.Count(1100, 696, 180, 20, Light);
        shot.Check(strip.R + strip.G + strip.B < 200 && letters >= 60 && rightEnd == 0, "edit", $"Help line: mean {strip}, {letters} light pixels at its start, {rightEnd} at its end");
    }
}
