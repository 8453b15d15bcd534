using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// The picture of the ready state at 1280x720: the camera stands behind the runner at Z 0, looking
/// along +Z over chunk 1 (Z 0 to 34), whose torches are on the right.
/// </summary>
[Collection(WindowScreenshotGroup.Name)]
public sealed class ReadyStateScreenshotTests(TestDisplay display, ReadyStateRun ready) : IClassFixture<ReadyStateRun>
{
    [WindowFact]
    public void TopRowsShowTheSky()
    {
        var shot = ready.Get(display);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        // Above the counters' bars (which start 14 pixels down): the pale blue of the horizon, under the ready panel's shade.
        var skyLike = shot.Share(0, 1, 1280, 11, p => p.B >= p.R + 10 && p.G >= p.R && p.R + p.G + p.B >= 150);
        shot.Check(skyLike >= 0.95, "ready-state", $"Top rows: {skyLike:P1} sky-coloured pixels, mean {shot.Mean(0, 1, 1280, 11)}");
    }

    [WindowFact]
    public void BottomCentreShowsThePath()
    {
        var shot = ready.Get(display);

        // Below the runner and between the lane marks: the warm brown of the path (R > G > B, little blue).
        var pathLike = shot.Share(600, 690, 80, 26, p => p.R > p.G && p.G > p.B && p.B < 0.65 * p.R && p.R - p.B >= 20);
        shot.Check(pathLike >= 0.95, "ready-state", $"Bottom centre: {pathLike:P1} path-coloured pixels, mean {shot.Mean(600, 690, 80, 26)}");
    }

    [WindowFact]
    public void CountersBarsScoreDigitsAndJugarStandWhereTheHudPutsThem()
    {
        var shot = ready.Get(display);

        // At 720 pixels high the top margin is 18: the score bar spans x 512-768, y 14-72; the best and
        // coin bars y 26-68 at x 18-232 and 1110-1262. Each bar darkens the scene behind it.
        static int Light((int R, int G, int B) p) => p.R + p.G + p.B;
        AssertDarker(shot, "score bar", (520, 20, 560, 66), (470, 20, 510, 66));
        AssertDarker(shot, "best bar", (200, 28, 228, 66), (236, 28, 264, 66));
        AssertDarker(shot, "coin bar", (1220, 28, 1258, 66), (1070, 28, 1106, 66));

        // "000000" in bold white, centred on the score bar and dimmed by the panel: light strokes there, none beside it.
        var digits = shot.Count(560, 18, 160, 48, p => Light(p) > 200);
        var besideDigits = shot.Count(520, 20, 40, 46, p => Light(p) > 200);
        shot.Check(digits >= 400 && besideDigits == 0, "ready-state", $"Score digits: {digits} light pixels on the bar's middle, {besideDigits} beside them");

        // "JUGAR": the teal button at x 510-770, y 475.2-532.8, drawn over the panel.
        static bool Teal((int R, int G, int B) p) => p.G > p.R + 25 && p.B > p.R + 25;
        var button = shot.Share(512, 478, 256, 53, Teal);
        var aboveButton = shot.Share(512, 462, 256, 10, Teal);
        shot.Check(button >= 0.8 && aboveButton <= 0.3, "ready-state", $"JUGAR button: {button:P0} teal inside its rectangle, {aboveButton:P0} just above it");
    }

    private static void AssertDarker(WindowImage shot, string what, (int X0, int Y0, int X1, int Y1) inside, (int X0, int Y0, int X1, int Y1) outside)
    {
        var inner = shot.Mean(inside.X0, inside.Y0, inside.X1 - inside.X0, inside.Y1 - inside.Y0);
        var outer = shot.Mean(outside.X0, outside.Y0, outside.X1 - outside.X0, outside.Y1 - outside.Y0);
        shot.Check(inner.R + inner.G + inner.B + 30 <= outer.R + outer.G + outer.B, "ready-state", $"The {what} is not darker than beside it: {inner} inside, {outer} beside");
    }

    [WindowFact]
    public void TorchesOfTheOddChunkStandOnTheRight()
    {
        var shot = ready.Get(display);

        // The embers of chunk 1 (Z 11.2 and 25.2, X +3.88) show between these rows; chunk 0's torch near
        // the camera and chunk 2's far ones, both on the left, lie below and above them.
        static bool Ember((int R, int G, int B) p) => p.R >= 70 && p.R >= 1.5 * p.G && p.R >= 2.5 * p.B;
        var right = shot.Count(640, 120, 640, 180, Ember);
        var left = shot.Count(0, 120, 640, 180, Ember);
        shot.Check(right >= 5 && left <= right / 4, "ready-state", $"Ember-coloured pixels in the torch rows: {right} right of centre, {left} left of it");
    }
}
