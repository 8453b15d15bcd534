/*
 * Follows the tutorial from the first launch to the start of a run, and checks the flag that
 * decides whether it is shown again. Each tap, move or button click passes one prompt, and the
 * fourth action saves the flag and starts the run. The later tests use RunnerSaveData and
 * RunnerTutorial without building the game, to check clamping and the number of writes to the
 * preference store.
 */
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Runtime;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Flow;

public sealed class TutorialFlowTests
{
    /// <summary>
    /// The panel text is compared exactly, line break and accents included, so a changed wording in
    /// the game has to be repeated here.
    /// </summary>
    private const string FirstPrompt = "Desliza izquierda o derecha para cambiar de carril.\nEvita los muros, recoge monedas y sobrevive.";
    private const string SecondPrompt = "Desliza hacia arriba para saltar obstáculos bajos.";
    private const string ThirdPrompt = "Desliza hacia abajo para deslizarte bajo arcos.";
    private const string FourthPrompt = "Power-ups: escudo, imán y boost. Encadena monedas para subir el multiplicador.";

    [Fact]
    public void FirstLaunchWalksThroughFourPromptsAndTheFourthActionStartsTheRun()
    {
        using var game = FlowScript.Launch(tutorialDone: false, new HeadlessOptions { RecordAudio = true });
        Assert.Equal(RunnerGameState.Tutorial, game.Game().State);
        Assert.Equal(FirstPrompt, game.PanelMessage());

        game.TapOpen();
        Assert.Equal(SecondPrompt, game.PanelMessage());
        game.PressKey(Key.Left);
        Assert.Equal(ThirdPrompt, game.PanelMessage());
        // A second without input leaves the third prompt in place; only the key press after it
        // moves on.
        game.Step(60);
        game.PressKey(Key.W);
        Assert.Equal(FourthPrompt, game.PanelMessage());
        Assert.Equal(0f, game.Game().Distance);
        Assert.Equal(0, game.Game().Score);
        // Seeing the fourth prompt is not enough to finish: the flag stays unset until that prompt
        // is passed.
        Assert.False(RunnerSaveData.TutorialDone);

        var playsBefore = game.Host.AudioPlays.Count;
        game.PressKey(Key.Down);
        Assert.Equal(RunnerGameState.Playing, game.Game().State);
        Assert.True(RunnerSaveData.TutorialDone);
        Assert.Null(game.PanelMessage());
        // PressKey steps a single frame, so a play recorded with the current frame number belongs
        // to the very frame in which the run started.
        Assert.Contains(game.Host.AudioPlays, play => play.Frame == Time.FrameCount);
        Assert.True(game.Host.AudioPlays.Count > playsBefore);

        game.Step(30);
        Assert.True(game.Game().Distance > 0f);
        game.AssertNoErrors();
    }

    [Fact]
    public void ClickingOnScreenButtonsCountsOnceNotAlsoAsATap()
    {
        using var game = FlowScript.Launch(tutorialDone: false, new HeadlessOptions { RecordAudio = true });
        game.Press("JUGAR");
        // A click also taken as a tap would pass two prompts and show the third here.
        Assert.Equal(SecondPrompt, game.PanelMessage());
        game.Press("JUGAR");
        game.Press("JUGAR");
        Assert.Equal(FourthPrompt, game.PanelMessage());
        game.Press("JUGAR");
        Assert.Equal(RunnerGameState.Playing, game.Game().State);

        var playsBefore = game.Host.AudioPlays.Count;
        game.Press("<");
        // A tap during a run plays the start tone, so an unchanged count shows that the click on
        // the lane button was not taken for one.
        Assert.Equal(playsBefore, game.Host.AudioPlays.Count);
        Assert.True(game.Player().Transform.Position.X < 0f);
    }

    [Fact]
    public void ReturningPlayerIsReadyAndASwipeBothStartsTheRunAndChangesLane()
    {
        using var game = FlowScript.Launch(tutorialDone: true);
        Assert.Equal(RunnerGameState.Paused, game.Game().State);
        Assert.Equal("Toca para correr", game.PanelMessage());
        // The state is Paused but the clock runs: waiting for the first tap is not the same as a
        // pause during a run.
        Assert.Equal(1f, Time.TimeScale);

        // Press, move and release fall in separate frames, as in a real swipe of 60 units to the
        // right. The same gesture has to start the run and change the lane.
        game.Input.MouseDown(600f, 300f);
        game.Step();
        game.Input.MouseMove(660f, 300f);
        game.Step();
        game.Input.MouseUp(660f, 300f);
        // Forty frames let the sideways movement finish, so the runner can be compared with the
        // lane position of 2.25.
        game.Step(40);

        Assert.Equal(RunnerGameState.Playing, game.Game().State);
        Assert.Equal(2.25f, game.Player().Transform.Position.X, 2);
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterRAndARestartTheTutorialStartsAtItsFirstPromptAndWalksThroughAllFour(bool finishedInAnEarlierLaunch)
    {
        using var game = FlowScript.Launch(tutorialDone: finishedInAnEarlierLaunch);
        if (!finishedInAnEarlierLaunch)
        {
            // Four actions pass the four prompts of a first launch; a returning player in the
            // other branch needs one tap.
            game.TapOpen();
            game.PressKey(Key.Left);
            game.PressKey(Key.Up);
            game.PressKey(Key.Down);
        }
        else
        {
            game.TapOpen();
        }

        Assert.Equal(RunnerGameState.Playing, game.Game().State);
        // R clears the saved flag but leaves the current run alone; the tutorial returns only at
        // the next restart.
        game.PressKey(Key.R);
        Assert.False(RunnerSaveData.TutorialDone);
        Assert.Equal(RunnerGameState.Playing, game.Game().State);

        game.Crash();
        // Restart leads to the tutorial instead of the Ready panel because the flag is now unset,
        // and it begins at the first prompt even where this launch has walked through all of them
        // before.
        game.Press("REINTENTAR");
        Assert.Equal(RunnerGameState.Tutorial, game.Game().State);
        Assert.Equal(FirstPrompt, game.PanelMessage());

        // Moves and a tap alike walk through the prompts; the runner stays on the spot.
        game.PressKey(Key.Left);
        Assert.Equal(SecondPrompt, game.PanelMessage());
        game.PressKey(Key.Right);
        Assert.Equal(ThirdPrompt, game.PanelMessage());
        game.TapOpen();
        Assert.Equal(FourthPrompt, game.PanelMessage());
        Assert.Equal(RunnerGameState.Tutorial, game.Game().State);
        Assert.Equal(0f, game.Game().Distance);
        // Three actions have passed three prompts, so the flag is still unset; the next key
        // completes the walk.
        Assert.False(RunnerSaveData.TutorialDone);

        game.PressKey(Key.Up);
        Assert.Equal(RunnerGameState.Playing, game.Game().State);
        Assert.True(RunnerSaveData.TutorialDone);
        game.AssertNoErrors();
    }

    [Fact]
    public void SavedProgressReadsDefaultsClampsCoinsAndWritesOnlyAGreaterBest()
    {
        // No game is built, so the store starts without progress and only the calls below write to
        // it.
        using var game = new TestGame(new Platform.Hosting.HeadlessOptions { RunStartupHooks = false });
        var store = game.Host.Engine.Preferences;
        Assert.Equal(0, RunnerSaveData.Coins);
        Assert.Equal(0, RunnerSaveData.BestScore);
        Assert.False(RunnerSaveData.TutorialDone);

        // A stored number other than zero does not by itself count as done: 2 reads as false.
        store.SetInt(RunnerSaveData.TutorialKey, 2);
        Assert.False(RunnerSaveData.TutorialDone);

        RunnerSaveData.Coins = -5;
        // The fallback of -1 tells a stored 0 from a missing key, so this proves the clamped value
        // was written.
        Assert.Equal(0, store.GetInt(RunnerSaveData.CoinsKey, -1));

        RunnerSaveData.BestScore = 300;
        var saves = store.SaveCount;
        // Neither an equal nor a lower score may write; the save count would reveal a write even
        // where the value stays the same.
        RunnerSaveData.BestScore = 300;
        RunnerSaveData.BestScore = 299;
        Assert.Equal(saves, store.SaveCount);
        Assert.Equal(300, RunnerSaveData.BestScore);
    }

    [Fact]
    public void TutorialSavesItsFlagOnlyWhenTheFourthPromptIsPassed()
    {
        // The tutorial object is created directly, but its flag goes through the static save data,
        // which needs the engine of this game.
        using var game = new TestGame(new Platform.Hosting.HeadlessOptions { RunStartupHooks = false });
        var tutorial = new RunnerTutorial();
        Assert.True(tutorial.Active);
        Assert.Equal(FirstPrompt, tutorial.CurrentPrompt);

        tutorial.Advance();
        tutorial.Advance();
        tutorial.Advance();
        Assert.Equal(FourthPrompt, tutorial.CurrentPrompt);
        Assert.True(tutorial.Active);
        Assert.False(RunnerSaveData.TutorialDone);

        tutorial.Advance();
        Assert.False(tutorial.Active);
        Assert.Equal(string.Empty, tutorial.CurrentPrompt);
        Assert.True(RunnerSaveData.TutorialDone);

        // Advancing a finished tutorial does nothing, so the flag is not saved a second time.
        var saves = game.Host.Engine.Preferences.SaveCount;
        tutorial.Advance();
        Assert.Equal(saves, game.Host.Engine.Preferences.SaveCount);
    }
}
