using System.Globalization;
using Orvalle.Backend.Tests.Support;
using Orvalle.Platform.Storage;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// A run on a large screen with a long best score and coin total: the counters' text, drawn at the
/// larger font of a tall screen, stays inside the shaded bars, each bar growing from its corner.
/// </summary>
[Collection(WindowScreenshotGroup.Name)]
public sealed class LargeHudScreenshotTests
{
    [WindowTheory(OwnScreen = true)]
    [InlineData(2560, 1440)]
    [InlineData(3840, 2160)]
    public void EveryCounterTextStaysInsideItsBar(int width, int height)
    {
        var name = $"large-hud-{width}x{height}";
        using var display = TestDisplay.Large();
        using var data = GameData.Empty();
        File.WriteAllText(
            data.File(PreferenceStore.FileName),
            PreferenceFileFormat.Write(new Dictionary<string, int> { ["ZB_TUTORIAL_DONE"] = 1, ["ZB_BEST_SCORE"] = 1137, ["ZB_COINS"] = 1234567 }));
        var size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
        using var run = GameWindow.Play(display.Name, data, 20, "4 tap 640 300\n", ["--size", size, "--seed", "5"]);
        var shot = GameWindow.Screenshot(run, data);
        shot.Keep(name);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.Contains("state=Playing", run.Output, StringComparison.Ordinal);

        var top = (int)Math.Max(0.025 * height, 18);
        var best = FindBar(shot, 22, top + 10);
        var coins = FindBar(shot, width - 22, top + 10);
        var score = FindBar(shot, (width / 2) - 124, top - 2);
        shot.Check(best.Width >= 214 && coins.Width >= 152 && score.Width >= 256, name, $"Bars found: best {best}, coins {coins}, score {score}");

        // Every light text pixel near a bar lies inside it, two pixels clear of its edges.
        var band = top + 72;
        CheckTextInside(shot, name, "best", best, (0, 0, (width / 2) - 400, band));
        CheckTextInside(shot, name, "coins", coins, ((width / 2) + 400, 0, width, band));
        CheckTextInside(shot, name, "score", score, ((width / 2) - 400, 0, (width / 2) + 400, score.Y + score.Height + 8));
    }

    private static bool Text((int R, int G, int B) p) => p.R >= 200 && p.G >= 150 && p.R >= p.B - 10;

    private static int Light((int R, int G, int B) p) => p.R + p.G + p.B;

    /// <summary>
    /// The bar around a point known to lie on its shade above its text: out along that row, then up and
    /// down a column just inside its left end, to where the scene steps up out of the shade.
    /// </summary>
    private static (int X, int Y, int Width, int Height) FindBar(WindowImage shot, int insideX, int insideY)
    {
        var left = Extend(insideX, -1, shot.Width, x => Light(shot.Pixel(x, insideY)));
        var right = Extend(insideX, 1, shot.Width, x => Light(shot.Pixel(x, insideY)));
        var column = left + 2;
        var top = Extend(insideY, -1, shot.Height, y => Light(shot.Pixel(column, y)));
        var bottom = Extend(insideY, 1, shot.Height, y => Light(shot.Pixel(column, y)));
        return (left, top, right - left + 1, bottom - top + 1);
    }

    /// <summary>The last position from <paramref name="start"/> along <paramref name="step"/> before the light steps up by a third.</summary>
    private static int Extend(int start, int step, int limit, Func<int, int> light)
    {
        var at = start;
        while (at + step >= 0 && at + step < limit && light(at + step) < light(at) * 1.3)
        {
            at += step;
        }

        return at;
    }

    private static void CheckTextInside(WindowImage shot, string name, string what, (int X, int Y, int Width, int Height) bar, (int X0, int Y0, int X1, int Y1) area)
    {
        var inside = 0;
        var outside = new List<(int, int)>();
        for (var y = area.Y0; y < area.Y1; y++)
        {
            for (var x = area.X0; x < area.X1; x++)
            {
                if (!Text(shot.Pixel(x, y)))
                {
                    continue;
                }

                var within = x >= bar.X + 2 && x < bar.X + bar.Width - 2 && y >= bar.Y + 2 && y < bar.Y + bar.Height - 2;
                if (within)
                {
                    inside++;
                }
                else
                {
                    outside.Add((x, y));
                }
            }
        }

        shot.Check(inside >= 200 && outside.Count == 0, name, $"The {what} text: {inside} light pixels inside its bar {bar}, {outside.Count} outside (first {string.Join(' ', outside.Take(5))})");
    }
}
