/*
 * Records a short replay of the ready screen without a window, then starts the real game with a
 * script that presses the key for watching it. The game ends by itself at its frame count and
 * leaves a screenshot, from which the test reads whether the replay was still being watched.
 */
using Orvalle.Backend.Tests.Support;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;

namespace Orvalle.Backend.Tests.Interaction;

/// <summary>A scripted window run that watches a replay ends at its frame count, and the script's keys reach the replay.</summary>
[Collection(Screenshots.WindowScreenshotGroup.Name)]
public sealed class ScriptedWatchTests
{
    private const int Frames = 240;
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(240);

    /// <summary>
    /// The case with Escape expects the live ready screen at the end; the two without it expect the
    /// replay's mark to be still there at frame 240, although the recording has 120 frames.
    /// </summary>
    [WindowTheory]
    [InlineData("v", "200 key Escape\n", false)]
    [InlineData("v", "", true)]
    [InlineData("b", "", true)]
    public void APressOfVOrBWatchesWithinTheFrameCountAndTheScriptsEscapeLeavesTheReplay(string key, string leave, bool endsWatching)
    {
        using var data = GameData.TutorialDone();
        var replay = RecordReadyScreen(data, frames: 120);
        // The same replay is stored as last run and best run, so both V and B find one to watch.
        ReplayFile.Save(data.File(ReplayLibrary.LastRunName), replay);
        ReplayFile.Save(data.File(ReplayLibrary.BestRunName), replay);
        using var display = TestDisplay.Own();

        using var game = GameWindow.Start(
            display.Name,
            "scripted-watch",
            null,
            "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", data.Folder,
            "--input", Script(data, $"5 key {key.ToUpperInvariant()}\n{leave}"),
            "--screenshot", GameWindow.ScreenshotPath(data));

        Assert.True(game.WaitForExit(RunTimeout), "The scripted run did not end at its frame count.");
        Assert.Equal(0, game.ExitCode);
        // The space after the number keeps a longer count such as 2400 from matching.
        Assert.StartsWith($"frames={Frames} ", game.Output, StringComparison.Ordinal);
        var last = GameWindow.Screenshot(game, data);
        // The ready panel shows both live and in the replay, so the mark alone tells them apart:
        // more than 130 of the 13,000 pixels in its area must have its colour.
        Assert.Equal(endsWatching, ShowsMark(last));
        Assert.True(HudRegions.ShowsReadyPanel(last), $"The last frame shows the ready panel (picture: {last.Keep("scripted-watch/" + key + endsWatching)}).");
    }

    // The ready screen, as a window records it before "JUGAR" is pressed.
    internal static Replay RecordReadyScreen(GameData data, int frames)
    {
        var preferences = new Platform.Storage.PreferenceStore(data.Folder, new Platform.Core.EngineLog()).Entries();
        var recorder = new ReplayRecorder(new ReplayStart("test", 8, 1280, 720, preferences, false, null));
        // The host gets the same seed, 8, and the same preferences as the ReplayStart above, so
        // that the recorded frames fit the start stored with them.
        using var host = new HeadlessHost(new HeadlessOptions
        {
            InMemoryPreferences = preferences,
            RandomSeed = 8,
            StartupHooks = [ZembraBootstrap.BuildGame],
            Features = [new FrameRecording(recorder, null)],
        });
        host.Step(frames);
        return recorder.Snapshot(0);
    }

    private static string Script(GameData data, string text)
    {
        var path = data.File("watch.txt");
        File.WriteAllText(path, text);
        return path;
    }

    // The mark stands at the right under the HUD's top bars, lower while the pause button is up.
    internal static bool ShowsMark(WindowImage image) => image.Share(1130, 94, 130, 100, static p => p.R > 200 && p.G > 160 && p.B < 140) > 0.01;
}
