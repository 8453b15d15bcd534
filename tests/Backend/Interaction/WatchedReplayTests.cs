using System.Globalization;
using Orvalle.Backend.Raylib;
using Orvalle.Backend.Raylib.Hosting;
using Orvalle.Backend.Tests.Screenshots;

namespace Orvalle.Backend.Tests.Interaction;

// One window test at a time, with the screenshot tests: they share the machine's CPU and GL.
[Collection(WindowScreenshotGroup.Name)]
public sealed class WatchedReplayTests
{
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(90);

    // Software GL differs by a level or two between runs at most; a replay of the same frame should not differ at all.
    private const int ChannelTolerance = 6;
    private const double PixelShareTolerance = 0.002;

    [WindowFact]
    public void ARunPlayedByHandToACrashIsWatchedWithVAndBAndShowsTheSameFramesAsLive()
    {
        using var data = GameData.TutorialDone();
        var shots = Directory.CreateDirectory(data.File("shots")).FullName;
        var frames = Enumerable.Range(1, 150).Select(static i => i * 10).ToArray();
        var environment = new Dictionary<string, string>
        {
            [FrameShot.FramesVariable] = string.Join(',', frames.Select(static f => f.ToString(CultureInfo.InvariantCulture))),
            [FrameShot.FolderVariable] = shots,
        };
        using var display = VirtualDisplay.Open();

        // No seed: the host picks one and records it.
        using var game = GameProcess.Start(display, "watched-replay", environment, "--data-dir", data.Folder);
        game.WaitForWindow(WindowTimeout);
        game.WaitForPicture("1-ready", HudRegions.ShowsReadyPanel, WindowTimeout, "the ready panel with \"JUGAR\"");
        game.Click(HudRegions.PanelButton.X, HudRegions.PanelButton.Y);
        game.WaitForPicture("2-running", HudRegions.ShowsRun, TimeSpan.FromSeconds(10), "the run with its control buttons");
        game.WaitForPicture("3-game-over", HudRegions.ShowsGameOverPanel, TimeSpan.FromSeconds(120), "the game-over panel with \"REINTENTAR\"");
        Assert.True(WaitFor(() => File.Exists(data.File("last-run")), TimeSpan.FromSeconds(10)), "The run was kept as last-run.");
        var preferences = File.ReadAllText(data.File("preferences.txt"));

        // Frames of the run itself: the live picture shows the control buttons.
        var running = frames.Where(frame => File.Exists(Live(shots, frame)) && HudRegions.ShowsRun(Read(Live(shots, frame)))).ToArray();
        Assert.NotEmpty(running);
        game.PressKey("v");
        Assert.True(
            WaitFor(() => running.All(frame => IsWritten(Replayed(shots, frame))), TimeSpan.FromSeconds(180)),
            $"The replay's pictures of frames {string.Join(',', running)} were written.");
        foreach (var frame in running)
        {
            AssertSamePicture(Live(shots, frame), Replayed(shots, frame));
        }

        Assert.True(ShowsMark(Read(Replayed(shots, running[^1]))), "The replay carries its \"REPETICIÓN\" mark.");
        game.WaitForPicture("4-watching", ShowsMark, TimeSpan.FromSeconds(10), "the replay's mark in the window");
        game.PressKey("Escape");
        game.WaitForPicture(
            "5-back-to-game-over",
            image => HudRegions.ShowsGameOverPanel(image) && !ShowsMark(image),
            TimeSpan.FromSeconds(60),
            "the live game-over panel, without the mark, after Escape");

        // The one run is the best one too.
        game.PressKey("b");
        game.WaitForPicture("6-watching-best", ShowsMark, TimeSpan.FromSeconds(10), "the best run's replay with its mark");
        game.PressKey("Escape");
        game.WaitForPicture(
            "7-back-again",
            image => HudRegions.ShowsGameOverPanel(image) && !ShowsMark(image),
            TimeSpan.FromSeconds(60),
            "the live game-over panel after the best run");
        Assert.Equal(preferences, File.ReadAllText(data.File("preferences.txt")));
    }

    private static bool ShowsMark(WindowImage image) => image.Share(1100, 86, 60, 16, static p => p.R > 200 && p.G > 160 && p.B < 140) > 0.05;

    private static string Live(string folder, int frame) => Path.Combine(folder, FormattableString.Invariant($"live-{frame}.png"));

    private static string Replayed(string folder, int frame) => Path.Combine(folder, FormattableString.Invariant($"replay-{frame}.png"));

    private static bool IsWritten(string path) => File.Exists(path) && new FileInfo(path).Length > 0;

    // The game may still be writing the newest picture: a partial file is read again.
    private static PngImage Load(string path)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (true)
        {
            try
            {
                return PngImage.Load(path);
            }
            catch (Exception exception) when (exception is InvalidDataException or IOException or IndexOutOfRangeException or ArgumentException && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(200);
            }
        }
    }

    private static WindowImage Read(string path)
    {
        var png = Load(path);
        var rgb = new byte[png.Width * png.Height * 3];
        for (var y = 0; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png[x, y];
                var i = ((y * png.Width) + x) * 3;
                (rgb[i], rgb[i + 1], rgb[i + 2]) = ((byte)r, (byte)g, (byte)b);
            }
        }

        return new WindowImage(png.Width, png.Height, rgb);
    }

    // The mark is the one thing the replay adds; everything else must match the live frame.
    private static void AssertSamePicture(string livePath, string replayPath)
    {
        var (live, replay) = (Load(livePath), Load(replayPath));
        Assert.Equal((live.Width, live.Height), (replay.Width, replay.Height));
        var mark = ReplayMarkRenderer.MarkRect(live.Width);
        var differing = 0;
        var compared = 0;
        for (var y = 0; y < live.Height; y++)
        {
            for (var x = 0; x < live.Width; x++)
            {
                if (x >= mark.X - 4 && x < mark.XMax + 6 && y >= mark.Y - 4 && y < mark.YMax + 6)
                {
                    continue;
                }

                compared++;
                var (a, b) = (live[x, y], replay[x, y]);
                if (Math.Abs(a.R - b.R) > ChannelTolerance || Math.Abs(a.G - b.G) > ChannelTolerance || Math.Abs(a.B - b.B) > ChannelTolerance)
                {
                    differing++;
                }
            }
        }

        Assert.True(
            differing <= compared * PixelShareTolerance,
            $"{replayPath} differs from {livePath} in {differing} of {compared} pixels outside the mark.");
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow >= deadline)
            {
                return false;
            }

            Thread.Sleep(200);
        }

        return true;
    }
}
