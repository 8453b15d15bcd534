using System.Globalization;
using Orvalle.Backend.Raylib;
using Orvalle.Backend.Tests.Screenshots;
using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Interaction;

[Collection(WindowScreenshotGroup.Name)]
public sealed class WatchedReplayTests
{
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(90);

    // Software GL differs by a level or two between runs at most; a replay of the same frame should not differ at all.
    private const int ChannelTolerance = 6;
    private const double PixelShareTolerance = 0.002;

    [WindowFact(DrivesWindow = true)]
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
        using var display = TestDisplay.Own();

        // No seed: the host picks one and records it.
        using var game = GameWindow.Start(display.Name, "watched-replay", environment, "--data-dir", data.Folder);
        game.WaitForWindow(WindowTimeout);
        game.WaitForPicture("1-ready", HudRegions.ShowsReadyPanel, WindowTimeout, "the ready panel with \"JUGAR\"");
        game.Click(HudRegions.PanelButton.X, HudRegions.PanelButton.Y);
        game.WaitForPicture("2-running", HudRegions.ShowsRun, TimeSpan.FromSeconds(10), "the run with its control buttons");
        game.WaitForPicture("3-game-over", HudRegions.ShowsGameOverPanel, TimeSpan.FromSeconds(120), "the game-over panel with \"REINTENTAR\"");
        Assert.True(Poll.Until(() => File.Exists(data.File("last-run")), TimeSpan.FromSeconds(10)), "The run was kept as last-run.");
        var preferences = File.ReadAllText(data.File("preferences.txt"));

        // Frames of the run itself: the live picture shows the control buttons. The crash's own frame is left
        // out: its HUD was drawn before the crash, but the host already names the game-over keys, which a
        // watch, by design, does not.
        var running = frames.Where(frame => File.Exists(Live(shots, frame)) && ShowsOnlyTheRun(Read(Live(shots, frame)))).ToArray();
        Assert.NotEmpty(running);
        game.HoldKey("v", "4-watching", ShowsMark, TimeSpan.FromSeconds(10), "the replay's mark in the window");
        Assert.True(
            Poll.Until(() => running.All(frame => IsWritten(Replayed(shots, frame))), TimeSpan.FromSeconds(180)),
            $"The replay's pictures of frames {string.Join(',', running)} were written.");
        foreach (var frame in running)
        {
            AssertSamePicture(Live(shots, frame), Replayed(shots, frame));
        }

        Assert.True(ShowsMark(Read(Replayed(shots, running[^1]))), "The replay carries its \"REPETICIÓN\" mark.");
        game.WaitForPicture("4-watching", ShowsMark, TimeSpan.FromSeconds(10), "the replay's mark in the window");
        game.HoldKey(
            "Escape",
            "5-back-to-game-over",
            image => HudRegions.ShowsGameOverPanel(image) && !ShowsMark(image),
            TimeSpan.FromSeconds(60),
            "the live game-over panel, without the mark, after Escape");

        // The one run is the best one too.
        game.HoldKey("b", "6-watching-best", ShowsMark, TimeSpan.FromSeconds(10), "the best run's replay with its mark");
        game.HoldKey(
            "Escape",
            "7-back-again",
            image => HudRegions.ShowsGameOverPanel(image) && !ShowsMark(image),
            TimeSpan.FromSeconds(60),
            "the live game-over panel after the best run");
        Assert.Equal(preferences, File.ReadAllText(data.File("preferences.txt")));
    }

    private static bool ShowsOnlyTheRun(WindowImage image) => HudRegions.ShowsRun(image) && !ShowsPanelKeys(image);

    // The host's line of keys under the panel's button: white text across the path, which has none.
    private static bool ShowsPanelKeys(WindowImage image) => image.Share(320, 550, 640, 18, static p => p.R > 225 && p.G > 225 && p.B > 225) > 0.02;

    // The mark stands at the right under the HUD's top bars, lower while the pause button is up.
    private static bool ShowsMark(WindowImage image) => image.Share(1130, 94, 130, 100, static p => p.R > 200 && p.G > 160 && p.B < 140) > 0.01;

    private static string Live(string folder, int frame) => Path.Combine(folder, FormattableString.Invariant($"live-{frame}.png"));

    private static string Replayed(string folder, int frame) => Path.Combine(folder, FormattableString.Invariant($"replay-{frame}.png"));

    private static bool IsWritten(string path) => File.Exists(path) && new FileInfo(path).Length > 0;

    // The game may still be writing the newest picture: a partial file is read again.
    private static WindowImage Read(string path)
    {
        WindowImage? image = null;
        Poll.Until(
            () =>
            {
                try
                {
                    image = WindowImage.Load(path);
                    return true;
                }
                catch (Exception exception) when (exception is InvalidDataException or IOException or IndexOutOfRangeException or ArgumentException)
                {
                    return false;
                }
            },
            TimeSpan.FromSeconds(10));
        return image ?? WindowImage.Load(path);
    }

    // The mark and "Esc: salir", at the right under the HUD's top bars, are the one thing the replay
    // adds; everything else must match the live frame.
    private static void AssertSamePicture(string livePath, string replayPath)
    {
        var (live, replay) = (Read(livePath), Read(replayPath));
        Assert.Equal((live.Width, live.Height), (replay.Width, replay.Height));
        var mark = new Platform.Maths.Rect(live.Width - 206, 0, 206, 0.4f * live.Height);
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
                var (a, b) = (live.Pixel(x, y), replay.Pixel(x, y));
                if (Math.Abs(a.R - b.R) > ChannelTolerance || Math.Abs(a.G - b.G) > ChannelTolerance || Math.Abs(a.B - b.B) > ChannelTolerance)
                {
                    differing++;
                }
            }
        }

        if (differing > compared * PixelShareTolerance)
        {
            var name = Path.GetFileNameWithoutExtension(livePath);
            Assert.Fail($"The replay's picture differs from the live one in {differing} of {compared} pixels outside the mark (pictures: {live.Keep("watched-replay-" + name)}, {replay.Keep("watched-replay-" + name + "-replayed")}).");
        }
    }
}
