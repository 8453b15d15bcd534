namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// The picture of the ready state at 1280x720: the camera stands behind the runner at Z 0, looking
/// along +Z over chunk 1 (Z 0 to 34), whose torches are on the right.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReadyStateScreenshotTests(WindowDisplay display, ReadyStateRun ready) : IClassFixture<ReadyStateRun>
{
    [WindowFact]
    public void TopRowsShowTheSky()
    {
        var shot = ready.Get(display);
        Assert.Equal((1280, 720), (shot.Image.Width, shot.Image.Height));

        // Above the counters' bars (which start 14 pixels down): the pale blue of the horizon, under the ready panel's shade.
        var skyLike = shot.Share(0, 1, 1280, 12, p => p.B >= p.R + 10 && p.G >= p.R && p.R + p.G + p.B >= 150);
        shot.Check(skyLike >= 0.95, $"Top rows: {skyLike:P1} sky-coloured pixels, mean {shot.Mean(0, 1, 1280, 12)}");
    }

    [WindowFact]
    public void BottomCentreShowsThePath()
    {
        var shot = ready.Get(display);

        // Below the runner and between the lane marks: the warm brown of the path (R > G > B, little blue).
        var pathLike = shot.Share(600, 690, 680, 716, p => p.R > p.G && p.G > p.B && p.B < 0.65 * p.R && p.R - p.B >= 20);
        shot.Check(pathLike >= 0.95, $"Bottom centre: {pathLike:P1} path-coloured pixels, mean {shot.Mean(600, 690, 680, 716)}");
    }

    [WindowFact]
    public void TorchesOfTheOddChunkStandOnTheRight()
    {
        var shot = ready.Get(display);

        // The embers of chunk 1 (Z 11.2 and 25.2, X +3.88) show between these rows; chunk 0's torch near
        // the camera and chunk 2's far ones, both on the left, lie below and above them.
        static bool Ember((int R, int G, int B) p) => p.R >= 70 && p.R >= 1.5 * p.G && p.R >= 2.5 * p.B;
        var right = shot.Count(640, 120, 1280, 300, Ember);
        var left = shot.Count(0, 120, 640, 300, Ember);
        shot.Check(right >= 5 && left <= right / 4, $"Ember-coloured pixels in the torch rows: {right} right of centre, {left} left of it");
    }
}
