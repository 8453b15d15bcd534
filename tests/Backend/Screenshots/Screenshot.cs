namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// A screenshot under test. Checks count the pixels of a region that pass a colour test, so a
/// few pixels of software-GL difference never decide; a failed check keeps the actual image
/// beside the test output and names it in the message.
/// </summary>
public sealed class Screenshot(PngImage image, string name, string sourcePath)
{
    public PngImage Image { get; } = image;

    public static Screenshot Of(GameWindowRun run, string name)
    {
        Assert.True(run.ExitCode == 0 && File.Exists(run.ScreenshotPath), $"The game failed (exit {run.ExitCode}) or wrote no screenshot.\n{run.Output}\n{run.Errors}");
        return new Screenshot(PngImage.Load(run.ScreenshotPath), name, run.ScreenshotPath);
    }

    /// <summary>The share (0..1) of the pixels in the rectangle, given in pixels, that pass <paramref name="test"/>.</summary>
    public double Share(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        var passed = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (test(Image[x, y]))
                {
                    passed++;
                }
            }
        }

        return passed / (double)((x1 - x0) * (y1 - y0));
    }

    public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test) =>
        (int)Math.Round(Share(x0, y0, x1, y1, test) * (x1 - x0) * (y1 - y0));

    public (int R, int G, int B) Mean(int x0, int y0, int x1, int y1)
    {
        long r = 0, g = 0, b = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var pixel = Image[x, y];
                r += pixel.R;
                g += pixel.G;
                b += pixel.B;
            }
        }

        var n = (x1 - x0) * (y1 - y0);
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    /// <summary>Asserts <paramref name="condition"/>; on failure the image is kept and the message says where.</summary>
    public void Check(bool condition, string what)
    {
        if (condition)
        {
            return;
        }

        var folder = Path.Combine(AppContext.BaseDirectory, "screenshot-failures");
        Directory.CreateDirectory(folder);
        var kept = Path.Combine(folder, name + ".png");
        File.Copy(sourcePath, kept, true);
        Assert.Fail($"{what} (actual image: {kept})");
    }
}
