/*
 * Plays the game in-process through CountdownGame, which wires the ResumeCountdown feature into a
 * headless host, and checks state, distance and digit frame by frame. A test usually calls
 * PauseAfterRunning, then Leave, then StepClear for a counted number of frames. Leave itself plays
 * one frame, which belongs in the sums. The count lasts 180 frames, three seconds at 60 a second.
 * The last test repeats the check on the whole program with a scripted pause.
 */
using Orvalle.Host.Features;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Storage;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>Leaving a pause counts three seconds down with the run held still; a pause during the count cancels it.</summary>
public sealed class ResumeCountdownTests
{
    private const string TutorialDone = "# Orvalle preferences 1\nZB_TUTORIAL_DONE=1\n";

    /// <summary>
    /// The names are parsed as Key values by Leave, except "Button", which stands for a click on
    /// the panel.
    /// </summary>
    public static TheoryData<string> Leaves => new() { "Enter", "Left", "Space", "Button" };

    [Theory]
    [MemberData(nameof(Leaves))]
    public void LeavingAPauseHoldsTheRunStillForThreeSecondsWhileCountingThenResumes(string leave)
    {
        using var game = new CountdownGame(enabled: true);
        var distance = game.PauseAfterRunning();
        game.Leave(leave);
        var digits = new List<string?>();
        // Leave has already played one frame, so these 179 bring the total to 180, the last frame
        // on which the run must still be held.
        for (var frame = 0; frame < 179; frame++)
        {
            game.StepClear(1);
            digits.Add(game.Countdown.Digit);
            // Compares the exact distance on each frame, so even a tiny advance during the count
            // fails.
            Assert.Equal((RunnerGameState.Paused, distance), (game.Manager.State, game.Manager.Distance));
        }

        // Three frames, not one, because a button click starts its count a frame later than a key
        // does.
        game.StepClear(3);

        // The 179 samples shrink to three values in the order first seen. A frame with no digit
        // would add a null and fail the comparison.
        Assert.Equal(["3", "2", "1"], digits.Distinct());
        Assert.Equal(RunnerGameState.Playing, game.Manager.State);
        Assert.True(game.Manager.Distance > distance);
    }

    [Theory]
    [MemberData(nameof(Leaves))]
    public void TheFrameThatLeavesAPauseShowsTheCountNotTheRunningHudAndTheStartSoundPlaysOnce(string leave)
    {
        using var game = new CountdownGame(enabled: true);
        game.PauseAfterRunning();
        // The first sound recorded comes from starting the run off the ready screen, so its clip
        // serves as the reference for the start sound.
        var startTone = game.AudioPlays[0].Clip;
        var playsBefore = game.AudioPlays.Count;
        game.Leave(leave);

        // A click on the button is released, and acts, a frame after its press.
        if (game.Countdown.Digit is null)
        {
            game.StepClear(1);
        }

        // Taken before the long step below, since both values describe only the latest frame and
        // the count will be over by then.
        var (texts, digit) = (game.GuiTexts(), game.Countdown.Digit);
        game.StepClear(182);

        Assert.Equal((true, false, "3"), (texts.Contains("JUGAR"), texts.Contains("II"), digit));
        Assert.Equal(RunnerGameState.Playing, game.Manager.State);
        // Skips the sounds played before the resume; Single then fails both when the start sound
        // is missing and when it plays twice.
        Assert.Single(game.AudioPlays.Skip(playsBefore), play => play.Clip == startTone);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void APauseDuringTheCountCancelsItAndTheRunStaysPaused(Key pause)
    {
        using var game = new CountdownGame(enabled: true);
        var distance = game.PauseAfterRunning();
        game.Leave("Enter");
        game.StepClear(60);
        game.Input.PressKey(pause);
        // 400 frames is more than two whole counts, so a resume that was only delayed or restarted
        // would show here.
        game.StepClear(400);

        Assert.Equal((RunnerGameState.Paused, distance, null), (game.Manager.State, game.Manager.Distance, game.Countdown.Digit));
    }

    [Fact]
    public void ASecondResumeDuringTheCountNeitherShortensNorRestartsIt()
    {
        using var game = new CountdownGame(enabled: true);
        var distance = game.PauseAfterRunning();
        game.Leave("Enter");
        // The sum of frames tells the outcomes apart: 1 + 90 + 1 + 80 = 172, still under 180, so
        // the run must be paused. Twenty more make 192 and it must play. Had the second Enter
        // restarted the count, only about 100 frames would have passed since and the run would
        // still be held.
        game.StepClear(90);
        game.Leave("Enter");
        game.StepClear(80);
        Assert.Equal((RunnerGameState.Paused, distance), (game.Manager.State, game.Manager.Distance));
        game.StepClear(20);

        Assert.Equal(RunnerGameState.Playing, game.Manager.State);
    }

    [Fact]
    public void RDuringTheCountForgetsNothingAndTheRunGoesOnWhereItStood()
    {
        using var game = new CountdownGame(enabled: true);
        var distance = game.PauseAfterRunning();
        game.Leave("Enter");
        game.StepClear(60);
        game.Input.PressKey(Key.R);
        // This is frame 62 of the count (1 + 60 + 1), in its second second, which is why the digit
        // expected below is "2".
        game.StepClear(1);
        // Captured now and asserted after the run has gone on, so one test covers both the moment
        // of the key and what follows.
        var during = (game.Manager.State, game.Manager.Distance, game.Countdown.Digit, RunnerSaveData.TutorialDone);
        game.StepClear(150);

        Assert.Equal((RunnerGameState.Paused, distance, "2", true), during);
        Assert.Equal((RunnerGameState.Playing, true), (game.Manager.State, RunnerSaveData.TutorialDone));
        Assert.True(game.Manager.Distance > distance);
    }

    [Fact]
    public void RInAPauseWithoutACountStillForgetsTheTutorial()
    {
        using var game = new CountdownGame(enabled: true);
        game.PauseAfterRunning();
        // The counterpart of the test above: with no count running, the same key clears the
        // tutorial flag and leaves the game paused.
        game.Input.PressKey(Key.R);
        game.StepClear(1);

        Assert.Equal((RunnerGameState.Paused, false), (game.Manager.State, RunnerSaveData.TutorialDone));
    }

    [Fact]
    public void SwitchedOffTheRunResumesAtOnce()
    {
        using var game = new CountdownGame(enabled: false);
        var distance = game.PauseAfterRunning();
        game.Leave("Enter");
        // With the three frames of Leave and this step the run is already moving, far short of the
        // 180 a count would take.
        game.StepClear(2);

        Assert.Equal((RunnerGameState.Playing, null), (game.Manager.State, game.Countdown.Digit));
        Assert.True(game.Manager.Distance > distance);
    }

    [Fact]
    public void StartingARunFromTheReadyScreenCountsNothing()
    {
        using var game = new CountdownGame(enabled: true);
        // The ready screen is left by the same key as a pause, so the feature has to tell a first
        // start from a resume.
        game.Leave("Enter");
        game.StepClear(2);

        Assert.Equal((RunnerGameState.Playing, null), (game.Manager.State, game.Countdown.Digit));
    }

    [Fact]
    public void TheHeadlessProgramCountsDownAfterAScriptedPause()
    {
        using var run = new HostRun();
        Directory.CreateDirectory(run.DataFolder);
        File.WriteAllText(Path.Combine(run.DataFolder, PreferenceStore.FileName), TutorialDone);
        // A script line holds a frame, an action and its arguments. The tap at frame 10 presses
        // the panel button and starts the run; Escape pauses it at 100 and Enter begins the count
        // at 130.
        var script = run.Write("keys.txt", "10 tap 640 504\n100 key Escape\n130 key Enter\n");

        // The program reports only its final state, so the same script and seed are replayed from
        // the start with different lengths to look at different frames.
        run.Run("--headless", "--frames", "101", "--seed", "2", "--data-dir", run.DataFolder, "--input", script);
        var atPause = run.SummaryDistance();
        // Enter at 130 plus 180 frames gives 310: a run of 309 frames ends on the last held frame,
        // and one of 310 ends already playing but not yet moved.
        run.Run("--headless", "--frames", "309", "--seed", "2", "--data-dir", run.DataFolder, "--input", script);
        var lastCounted = (run.Summary()["state"], run.SummaryDistance());
        run.Run("--headless", "--frames", "310", "--seed", "2", "--data-dir", run.DataFolder, "--input", script);
        var resumed = (run.Summary()["state"], run.SummaryDistance());
        run.Run("--headless", "--frames", "330", "--seed", "2", "--data-dir", run.DataFolder, "--input", script);

        Assert.Equal((("Paused", atPause), ("Playing", atPause)), (lastCounted, resumed));
        Assert.True(run.SummaryDistance() > atPause);
    }

    /// <summary>The game on a headless host with the desktop's keys and the countdown, the tutorial already done.</summary>
    private sealed class CountdownGame : IDisposable
    {
        private readonly string folder = Directory.CreateTempSubdirectory("orvalle-count-").FullName;
        private readonly HeadlessHost host;

        public CountdownGame(bool enabled)
        {
            // Saved before the host is built on the same folder, so the game starts with the
            // tutorial already done.
            var preferences = new PreferenceStore(folder, new EngineLog());
            preferences.SetInt(RunnerSaveData.TutorialKey, 1);
            preferences.Save();
            Countdown = new ResumeCountdown(() => enabled);
            host = new HeadlessHost(new HeadlessOptions
            {
                DataDirectory = folder,
                RandomSeed = 5,
                StartupHooks = [ZembraBootstrap.BuildGame],
                Features = [new DesktopKeys(null, pauseOnFocusLoss: false), Countdown],
                RecordAudio = true,
            });
            // Lets the game reach its ready screen before a test sends input or looks for the
            // manager.
            host.Step(2);
        }

        public ResumeCountdown Countdown { get; }

        public ScriptedInput Input => host.Input;

        public IReadOnlyList<Platform.Audio.AudioPlay> AudioPlays => host.AudioPlays;

        /// <summary>
        /// Searched for again on each read, so a test never holds on to a manager from an earlier
        /// scene.
        /// </summary>
        public RunnerGameManager Manager => host.Engine.Scene.FindObjectOfType<RunnerGameManager>()!;

        /// <summary>Starts a run, plays a second of it and pauses it; the distance it was paused at.</summary>
        public float PauseAfterRunning()
        {
            Leave("Enter");
            StepClear(60);
            Input.PressKey(Key.Escape);
            // Ten frames let the pause take hold, so the distance returned is one that has stopped
            // changing.
            StepClear(10);
            Assert.Equal(RunnerGameState.Paused, Manager.State);
            return Manager.Distance;
        }

        /// <summary>Leaves the pause (or the ready screen) by a key, or by a click on the panel's button.</summary>
        public void Leave(string how)
        {
            if (how == "Button")
            {
                // Reads the button's place from the last drawn frame, so the panel must be on
                // screen; First throws if no button was drawn.
                var button = host.GuiDrawList.First(static command => command.Kind == Platform.Gui.GuiDrawKind.Button).Rect;
                Input.Tap(button.X + (button.Width * 0.5f), button.Y + (button.Height * 0.5f));
            }
            else
            {
                Input.PressKey(Enum.Parse<Key>(how));
            }

            // Plays the frame that takes the input. Callers must count it when they add up the
            // frames of a countdown.
            StepClear(1);
        }

        /// <summary>The texts the game's GUI drew in the last frame.</summary>
        public List<string?> GuiTexts() => [.. host.GuiDrawList.Select(static command => command.Text)];

        /// <summary>Plays with the obstacles cleared away, so nothing ends the run.</summary>
        public void StepClear(int frames)
        {
            var obstacles = new List<RunnerObstacle>();
            for (var i = 0; i < frames; i++)
            {
                // Obstacles are looked up again before each frame, because a step can spawn new
                // ones, and destroyed at once so that they are gone when the step runs.
                host.Engine.Scene.FindObjectsOfType(obstacles, true);
                foreach (var obstacle in obstacles)
                {
                    EngineObject.DestroyImmediate(obstacle.SceneObject);
                }

                host.Step();
            }
        }

        public void Dispose()
        {
            // The host uses the folder as its data directory, so it is shut down before the folder
            // is deleted.
            host.Dispose();
            Directory.Delete(folder, true);
        }
    }
}
