using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// The --edit window at 1280x720. Outside play the editor's view looks along the preview's track from
/// behind and above its chaser, with the sky over the horizon; the host's help line stands at the bottom
/// left, as wide as its text. After F5 the game's own camera and HUD show the ready state, the line still there.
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

    // A dark strip as wide as its text at the bottom left (no move buttons here), light letters at its start.
    private static void AssertHelpLine(WindowImage shot)
    {
        var dark = shot.Count(0, 688, 600, 20, static p => p.R + p.G + p.B < 150);
        var letters = shot.Count(8, 690, 192, 20, Light);
        shot.Check(dark >= 600 * 20 / 2 && letters >= 60, "edit", $"Help line: {dark} dark pixels of {600 * 20}, {letters} light pixels at its start");
    }
}
