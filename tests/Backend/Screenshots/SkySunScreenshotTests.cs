using System.Numerics;
using Orvalle.Backend.Tests.Support;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Runtime;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// The sky works the sun's disc out only on the dome's triangles near the sun: with the camera raised to
/// the sky and the sun turned to stand ahead, the sun shows as a round white disc there; behind the
/// camera, where the game has it, it shows nowhere.
/// </summary>
[Collection(WindowScreenshotGroup.Name)]
public sealed class SkySunScreenshotTests(TestDisplay display)
{
    private const int Frames = 6;

    [WindowFact]
    public void TheSunAheadShowsItsDiscWhereTheSunBehindShowsNone()
    {
        var behind = Picture("behind", LookAtTheSky);
        var ahead = Picture("ahead", () =>
        {
            LookAtTheSky();
            TurnTheSunAhead();
        });

        var (count, left, right, top) = (0, int.MaxValue, int.MinValue, int.MaxValue);
        for (var y = 0; y < ahead.Height / 2; y++)
        {
            for (var x = 0; x < ahead.Width; x++)
            {
                if (White(ahead.Pixel(x, y)) && !White(behind.Pixel(x, y)))
                {
                    (count, left, right, top) = (count + 1, Math.Min(left, x), Math.Max(right, x), Math.Min(top, y));
                }
            }
        }

        // A disc of 0.04 of a radian seen at 60 degrees across 720 rows: about 55 pixels across.
        ahead.Check(count > 300, "sky-sun/ahead", $"The sun's disc shows ahead ({count} new white pixels)");
        ahead.Check(right - left is > 30 and < 120 && Math.Abs(((left + right) / 2) - (ahead.Width / 2)) < 80, "sky-sun/ahead", $"The disc is one round patch straight ahead (columns {left} to {right}, from row {top})");
    }

    private static bool White((int R, int G, int B) p) => p.R >= 250 && p.G >= 250 && p.B >= 240;

    // Running with the clock held and the camera left where it is put: looking ahead, 12 degrees up.
    private static void LookAtTheSky()
    {
        var scene = Engine.Current.Scene;
        scene.FindObjectOfType<RunnerGameManager>()!.StartOrResume();
        Time.TimeScale = 0f;
        var camera = scene.FindObjectOfType<RunnerCamera>()!;
        camera.Enabled = false;
        camera.Transform.EulerAngles = new Vector3(-12f, 0f, 0f);
    }

    // The sun straight ahead, 12 degrees above the horizon: the light shines back towards the camera.
    private static void TurnTheSunAhead()
    {
        var lights = new List<Light>();
        Engine.Current.Scene.FindObjectsOfType(lights, true);
        lights.Single(light => light.SceneObject.Name == "Sun").Transform.EulerAngles = new Vector3(12f, 180f, 0f);
    }

    private WindowImage Picture(string name, Action stage)
    {
        using var data = GameData.TutorialDone();
        var picture = InProcessWindowGame.Play(display.Name, data, PlayerComfort.Default, Frames, stage);
        picture.Keep("sky-sun/" + name);
        return picture;
    }
}
