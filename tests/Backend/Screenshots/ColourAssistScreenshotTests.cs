using System.Numerics;
using Orvalle.Backend.Tests.Support;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Runtime;
using Xunit.Abstractions;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// Colour assist in the window: the three hazards and three power-ups side by side, with assist off and on,
/// and each picture as protan, deutan and tritan viewers see it (kept as PNGs under colour-assist/).
/// </summary>
[Collection(WindowScreenshotGroup.Name)]
public sealed class ColourAssistScreenshotTests(TestDisplay display, ITestOutputHelper output)
{
    // The two marking colours differ from either gold by at least this in CIELAB for every viewer: four times
    // the 10 at which two flat colours read as different at a glance, so a small marking far down the track,
    // lit and fogged, still stands apart. The plain coral comes to 17 from the lane paint for a deutan eye.
    private const double SeenApart = 40;

    private const int Frames = 12;
    private static readonly float[] Lanes = [-2.25f, 0f, 2.25f];

    public static TheoryData<string, string, string> Pairs()
    {
        var pairs = new TheoryData<string, string, string>();
        foreach (var deficiency in ColourVision.Deficiencies.Keys)
        {
            foreach (var marking in new[] { "ink", "bright" })
            {
                foreach (var gold in new[] { "Coin Gold", "Worn Gold Lane Paint" })
                {
                    pairs.Add(deficiency, marking, gold);
                }
            }
        }

        return pairs;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void HazardMarkingsStayApartFromTheGoldsForEveryViewer(string deficiency, string marking, string gold)
    {
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false });
        var palette = host.Engine.Assets.Get<RunnerPalette>();
        var golds = new Dictionary<string, Color> { ["Coin Gold"] = palette.Coin.Color, ["Worn Gold Lane Paint"] = palette.LanePaint.Color };
        var mark = marking == "ink" ? RunnerAssistPalette.InkColor : RunnerAssistPalette.BrightColor;

        var apart = ColourVision.Distance(deficiency, Rgb(mark), Rgb(golds[gold]));
        var plain = ColourVision.Distance(deficiency, Rgb(palette.Hazard.Color), Rgb(golds[gold]));
        output.WriteLine($"{deficiency}: {marking} to {gold} {apart:0.0}, plain coral to {gold} {plain:0.0}");

        Assert.True(apart >= SeenApart, $"{marking} and {gold} are {apart:0.0} apart for a {deficiency} viewer.");
    }

    [WindowFact]
    public void AssistPatternsTheHazardsAndShapesThePowerUpsInEveryColourVision()
    {
        var plain = Picture(PlayerComfort.Default, "off");
        var assisted = Picture(new PlayerComfort { ColourAssist = true }, "on");

        foreach (var deficiency in ColourVision.Deficiencies.Keys)
        {
            var seenPlain = ColourVision.Simulate(deficiency, plain);
            var seenAssisted = ColourVision.Simulate(deficiency, assisted);
            seenPlain.Keep($"colour-assist/off-{deficiency}");
            seenAssisted.Keep($"colour-assist/on-{deficiency}");

            // The same frame of the same run: only the markings differ, as ink darker and white lighter than before.
            var (ink, white) = Painted(seenPlain, seenAssisted);
            output.WriteLine($"{deficiency}: {ink} pixels painted ink, {white} painted white");
            seenAssisted.Check(ink > 400 && white > 400, $"colour-assist/failed-{deficiency}", $"{deficiency}: {ink} pixels painted ink, {white} white");
        }
    }

    private static (double R, double G, double B) Rgb(Color colour) => (colour.R, colour.G, colour.B);

    /// <summary>Pixels that became much darker (to ink) or much lighter (to white) with assist on.</summary>
    private static (int Ink, int White) Painted(WindowImage plain, WindowImage assisted)
    {
        var (ink, white) = (0, 0);
        for (var y = 0; y < plain.Height; y++)
        {
            for (var x = 0; x < plain.Width; x++)
            {
                var before = Lightness(plain.Pixel(x, y));
                var after = Lightness(assisted.Pixel(x, y));
                ink += after < 30 && before - after > 15 ? 1 : 0;
                white += after > 75 && after - before > 15 ? 1 : 0;
            }
        }

        return (ink, white);
    }

    private static double Lightness((int R, int G, int B) p) => ColourVision.Lightness((p.R / 255.0, p.G / 255.0, p.B / 255.0));

    private WindowImage Picture(PlayerComfort comfort, string name)
    {
        using var data = GameData.TutorialDone();
        var picture = InProcessWindowGame.Play(display.Name, data, comfort, Frames, Stage);
        picture.Keep($"colour-assist/{name}-typical");
        return picture;
    }

    // One of each hazard across the lanes a little ahead, each power-up before them, a coin line behind.
    private static void Stage()
    {
        var scene = Engine.Current.Scene;
        var chunk = scene.FindObjectOfType<TrackSpawner>()!.GetChunk(1);
        RunnerObstacleKind[] hazards = [RunnerObstacleKind.LowBarrier, RunnerObstacleKind.HighBarrier, RunnerObstacleKind.Pit];
        RunnerPickupKind[] powerUps = [RunnerPickupKind.Shield, RunnerPickupKind.Magnet, RunnerPickupKind.Boost];
        for (var lane = 0; lane < 3; lane++)
        {
            Place<RunnerObstacle>(chunk, new Vector3(Lanes[lane], 0f, 8f)).Configure(hazards[lane]);
            Place<RunnerPickup>(chunk, new Vector3(Lanes[lane], 1.15f, 4.5f)).Configure(powerUps[lane]);
        }

        for (var i = 0; i < 5; i++)
        {
            Place<RunnerPickup>(chunk, new Vector3(Lanes[0], 1.05f, 11f + (i * 1.35f))).Configure(RunnerPickupKind.Coin);
        }

        // Running but with the clock held, so both pictures show the very same moment.
        scene.FindObjectOfType<RunnerGameManager>()!.StartOrResume();
        Time.TimeScale = 0f;
    }

    private static T Place<T>(Transform chunk, Vector3 localPosition)
        where T : Behaviour, new()
    {
        var piece = new SceneObject(typeof(T).Name, chunk.SceneObject.Scene);
        piece.Transform.SetParent(chunk, false);
        piece.Transform.LocalPosition = localPosition;
        return piece.AddComponent<T>();
    }
}
