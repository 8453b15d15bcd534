/*
 * Drives the game through its states with taps, keys, buttons and direct manager calls, then
 * checks the state, the panel text and the time scale. The table test brings a freshly launched
 * game into a start state with EnterState, applies one action with Perform and compares the
 * outcome. Ready and Paused share the enum value Paused; the panel message and the time scale tell
 * them apart. Two further tests cover the start tone and the standstill during a pause. Frames are
 * stepped by the helpers, so results are read only after the game has reacted.
 */
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Runtime;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Flow;

public sealed class GameStateTests
{
    private const string FirstPrompt = "Desliza izquierda o derecha para cambiar de carril.\nEvita los muros, recoge monedas y sobrevive.";
    private const string SecondPrompt = "Desliza hacia arriba para saltar obstáculos bajos.";
    private const string Ready = "Toca para correr";
    /// <summary>
    /// Fits a crash from Tutorial or Ready, where no distance has been run; a crash from Playing or
    /// Paused follows some running, so those rows give null and only the start of the text is
    /// checked.
    /// </summary>
    private const string EmptyRunOver = "FIN DE LA PARTIDA\nPuntuacion 0\nMonedas +0";

    /// <summary>Every input in every state; a null message means the run is on and no panel is drawn.</summary>
    [Theory]
    [InlineData("Tutorial", "tap", RunnerGameState.Tutorial, SecondPrompt)]
    [InlineData("Tutorial", "move", RunnerGameState.Tutorial, SecondPrompt)]
    [InlineData("Tutorial", "pause", RunnerGameState.Tutorial, FirstPrompt)]
    [InlineData("Tutorial", "restart", RunnerGameState.Tutorial, FirstPrompt)]
    [InlineData("Tutorial", "crash", RunnerGameState.GameOver, EmptyRunOver)]
    [InlineData("Playing", "tap", RunnerGameState.Playing, null)]
    [InlineData("Playing", "move", RunnerGameState.Playing, null)]
    [InlineData("Playing", "pause", RunnerGameState.Paused, "PAUSA")]
    [InlineData("Playing", "restart", RunnerGameState.Paused, Ready)]
    [InlineData("Playing", "crash", RunnerGameState.GameOver, null)]
    [InlineData("Ready", "tap", RunnerGameState.Playing, null)]
    [InlineData("Ready", "move", RunnerGameState.Playing, null)]
    [InlineData("Ready", "pause", RunnerGameState.Paused, Ready)]
    [InlineData("Ready", "restart", RunnerGameState.Paused, Ready)]
    [InlineData("Ready", "crash", RunnerGameState.GameOver, EmptyRunOver)]
    [InlineData("Paused", "tap", RunnerGameState.Playing, null)]
    [InlineData("Paused", "move", RunnerGameState.Playing, null)]
    [InlineData("Paused", "jugar", RunnerGameState.Playing, null)]
    [InlineData("Paused", "crash", RunnerGameState.GameOver, null)]
    [InlineData("GameOver", "tap", RunnerGameState.GameOver, null)]
    [InlineData("GameOver", "move", RunnerGameState.GameOver, null)]
    [InlineData("GameOver", "pause", RunnerGameState.GameOver, null)]
    [InlineData("GameOver", "restart", RunnerGameState.Paused, Ready)]
    [InlineData("GameOver", "crash", RunnerGameState.GameOver, null)]
    public void EachInputInEachStateLeadsWhereTheStateTableSays(string start, string action, RunnerGameState expected, string? expectedMessage)
    {
        // Only the Tutorial rows launch with the flag unset; the other start states are reached
        // from the Ready panel of a returning player.
        using var game = FlowScript.Launch(tutorialDone: start != "Tutorial");
        EnterState(game, start);
        // Taken after EnterState and before the action, so that the GameOver rows can show the old
        // text survives unchanged.
        var messageBefore = game.PanelMessage();

        Perform(game, action);

        Assert.Equal(expected, game.Game().State);
        if (expected == RunnerGameState.GameOver && expectedMessage is null)
        {
            // A crash ends the run at whatever score it had; from GameOver nothing changes the message.
            Assert.StartsWith("FIN DE LA PARTIDA\nPuntuacion ", game.PanelMessage());
            if (start == "GameOver")
            {
                Assert.Equal(messageBefore, game.PanelMessage());
            }
        }
        else
        {
            Assert.Equal(expectedMessage, game.PanelMessage());
        }

        // Only a pause stops the clock and only an entry into Playing or a restart starts it again.
        var frozen = (start == "Playing" && action == "pause") || (start == "Paused" && action == "crash");
        // A crash from Paused keeps the clock at 0 because nothing resumes it first, while pausing
        // in Ready leaves it at 1. For example, Playing with pause expects 0, and Ready with pause
        // expects 1 although both end in the state Paused.
        Assert.Equal(frozen ? 0f : 1f, Time.TimeScale);
        game.AssertNoErrors();
    }

    [Fact]
    public void EveryEntryIntoPlayingPlaysTheStartToneAndATapDuringARunPlaysItAgain()
    {
        using var game = FlowScript.Launch(tutorialDone: true, new HeadlessOptions { RecordAudio = true });
        // Counted after the launch, so sounds recorded while the game was being built do not
        // disturb the differences of one and two.
        var plays = game.Host.AudioPlays.Count;
        game.TapOpen();
        Assert.Equal(plays + 1, game.Host.AudioPlays.Count);
        // The state is already Playing here, so this second tone comes from the tap itself and not
        // from a change of state.
        game.TapOpen();
        Assert.Equal(plays + 2, game.Host.AudioPlays.Count);
        Assert.Equal(RunnerGameState.Playing, game.Game().State);
    }

    [Fact]
    public void NothingAdvancesWhilePausedDuringARun()
    {
        using var game = FlowScript.Launch(tutorialDone: true);
        game.TapOpen();
        game.Step(20);
        // Press steps three frames, so the pause is in force before the distance and position are
        // read as a baseline.
        game.Press("II");
        var distance = game.Game().Distance;
        var z = game.Player().Transform.Position.Z;
        // Sixty frames would move a running player several units; the exact comparisons below
        // allow no drift at all.
        game.Step(60);
        Assert.Equal(distance, game.Game().Distance);
        Assert.Equal(z, game.Player().Transform.Position.Z);
        Assert.Equal(0f, game.Game().CurrentSpeed);
    }

    private static void EnterState(TestGame game, string start)
    {
        // Tutorial and Ready have no case because the launch alone leads to them. The ten frames
        // before a pause or crash give the run some distance first.
        switch (start)
        {
            case "Playing":
                game.TapOpen();
                break;
            case "Paused":
                game.TapOpen();
                game.Step(10);
                game.Press("II");
                break;
            case "GameOver":
                game.TapOpen();
                game.Step(10);
                game.Crash();
                break;
        }
    }

    private static void Perform(TestGame game, string action)
    {
        var manager = game.Game();
        // The guarded cases come first and click the real button in the state where the test
        // expects it on screen. Elsewhere the manager is called directly, since Press throws when
        // the button was not drawn in the last frame; one step then lets the panel follow.
        switch (action)
        {
            case "tap":
                game.TapOpen();
                break;
            case "move":
                game.PressKey(Key.Left);
                break;
            case "jugar":
                game.Press("JUGAR");
                break;
            case "pause" when manager.State == RunnerGameState.Playing:
                game.Press("II");
                break;
            case "pause":
                manager.Pause();
                game.Step();
                break;
            case "restart" when manager.State == RunnerGameState.GameOver:
                game.Press("REINTENTAR");
                break;
            case "restart":
                manager.Restart();
                game.Step();
                break;
            case "crash":
                game.Crash();
                break;
        }
    }
}
