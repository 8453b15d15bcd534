/*
 * Checks the text lines that DesktopOverlay builds for the state a game is in. Each test drives a
 * PadGame to a panel or into a run with keys, pad presses or direct calls, then Texts builds the
 * overlay from that game's engine and returns its lines in order. The overlay is not a feature of
 * the game here, so nothing is drawn by stepping; it is asked afresh at each check. PanelOf takes
 * a running game to the pause or game over panel.
 */
using Orvalle.Host.Desktop;
using Orvalle.Host.Settings;
using Orvalle.Platform.Core;
using Orvalle.Platform.Inputs;
using Orvalle.Scripts.Tests.Host;

namespace Orvalle.Scripts.Tests.Desktop;

/// <summary>What the desktop host draws over the HUD, read from the whole game as it plays.</summary>
public sealed class DesktopOverlayTests
{
    // The pause key (Escape, the pad's Back) pauses only a run: named on the ready panel, whose moves start one, and nowhere else.
    public static TheoryData<string, bool, string[]> PanelLines => new()
    {
        { "tutorial", false, [DesktopOverlay.MoveHint, DesktopOverlay.TutorialKeys] },
        { "tutorial", true, [DesktopOverlay.MoveHint, DesktopOverlay.TutorialKeys, DesktopOverlay.PadMoveHint] },
        { "ready", false, [DesktopOverlay.KeyHint, DesktopOverlay.ReadyKeys] },
        { "ready", true, [DesktopOverlay.KeyHint, DesktopOverlay.ReadyKeys, DesktopOverlay.PadHint] },
        { "day's track", false, [DesktopOverlay.KeyHint, DesktopOverlay.DailyReadyKeys] },
        { "pause", false, [DesktopOverlay.PauseKeys, DesktopOverlay.MoveHint] },
        { "pause", true, [DesktopOverlay.PauseKeys, DesktopOverlay.MoveHint, DesktopOverlay.PadMoveHint] },
        { "game over", true, [DesktopOverlay.OverKeys, DesktopOverlay.PadMoveHint] },
    };

    [Theory]
    [MemberData(nameof(PanelLines))]
    public void EachPanelNamesTheKeysThatActThereAndThePadsWhenOneIsConnected(string panel, bool padConnected, string[] expected)
    {
        // Only the tutorial rows leave the tutorial unfinished; the others open on the ready
        // panel.
        using var game = new PadGame(tutorialDone: panel != "tutorial");
        game.Pad.IsConnected = padConnected;
        var overlay = new DesktopOverlay(game.Pad);
        // These two panels can only be reached from a run, so Enter starts one first. The run
        // itself must show no lines, which proves that the ready panel's lines have gone.
        if (panel is "pause" or "game over")
        {
            game.Input.PressKey(Key.Enter);
            game.Step(10);
            Assert.Empty(Texts(overlay, game));
            PanelOf(panel, game);
        }

        // The day's track is no state of the game: it is the ready panel again, told apart only by
        // this flag.
        Assert.Equal(expected, Texts(overlay, game, dailyTrack: panel == "day's track"));
    }

    [Fact]
    public void EscapeDoesNothingOnThePanelsWhoseLinesLeaveItOut()
    {
        using var tutorial = new PadGame(tutorialDone: false);
        tutorial.Input.PressKey(Key.Escape);
        tutorial.Step();
        Assert.Equal(RunnerGameState.Tutorial, tutorial.Manager.State);

        using var game = new PadGame();
        game.Input.PressKey(Key.Enter);
        game.Step(10);
        game.Input.PressKey(Key.Escape);
        game.Step();
        // Taken once the first Escape has paused the run. If the second Escape resumed it, the
        // five steps after it would change the state and add distance.
        var distance = game.Manager.Distance;
        game.Input.PressKey(Key.Escape);
        game.Step(5);
        Assert.Equal((RunnerGameState.Paused, distance), (game.Manager.State, game.Manager.Distance));
    }

    [Fact]
    public void TheKeysLinesNameTheKeysThePlayerBoundAndTheGamesOwnAgainAfterAReset()
    {
        using var run = new HostRun();
        var store = HostSettingsStore.Open(new HostSettingsFile(run.DataFolder, new EngineLog()));
        // Only jump and pause are rebound, so the expected line mixes J and Q with the default
        // keys for the other moves.
        store.Change(store.Current with { KeyJump = [Key.J], KeyPause = [Key.Q] });
        using var game = new PadGame();
        game.Pad.IsConnected = false;
        var overlay = new DesktopOverlay(game.Pad, null, new MoveKeysHint(store).Current);

        const string Moves = "Izquierda, A: carril izquierdo · Derecha, D: carril derecho · J: saltar · Abajo, S: deslizar";
        // The pause key is named on the ready panel only; the pause panel further down shows the
        // moves without it.
        Assert.Equal([Moves + " · Q: pausa", DesktopOverlay.ReadyKeys], Texts(overlay, game));
        game.Input.PressKey(Key.Enter);
        game.Step(10);
        // The settings store is not given to this game's DesktopKeys, so Escape still pauses even
        // though the line names Q.
        game.Input.PressKey(Key.Escape);
        game.Step();
        Assert.Equal([DesktopOverlay.PauseKeys, Moves], Texts(overlay, game));
        // The overlay is not rebuilt after the reset, so it has to read the bound keys each time
        // it builds its lines, not once when it is made.
        store.Change(HostSettings.Default);
        Assert.Equal([DesktopOverlay.PauseKeys, DesktopOverlay.MoveHint], Texts(overlay, game));
    }

    [Fact]
    public void DuringARunThePowerUpJustCollectedAndEachTimeLeftAreShownUntilTheyEnd()
    {
        using var game = new PadGame();
        var overlay = new DesktopOverlay(game.Pad);
        game.Press(pad => pad.Hold(PadButton.Start));
        Assert.Empty(Texts(overlay, game));

        game.Runner.AddPowerUp(RunnerPickupKind.Shield);
        game.Runner.AddPowerUp(RunnerPickupKind.Boost);
        game.Step();
        // The first line is the name of the power-up collected last; the others are the times
        // left. Seconds are rounded up, so a boost of 4.5 s reads 5 s.
        Assert.Equal(["TURBO", "ESCUDO 7 s", "TURBO 5 s"], Texts(overlay, game));

        // The game keeps the name for a little over a second; the boost lasts 4.5 s, the shield 7 s.
        game.StepClear(150);
        // The numbers fit 60 steps a second: 150 steps take 2.5 s, which leaves the shield about
        // 4.5 s (shown as 5) and the boost about 2 s. After 200 more the shield has a little over
        // 1 s, shown as 2.
        Assert.Equal(["ESCUDO 5 s", "TURBO 2 s"], Texts(overlay, game));
        game.StepClear(200);
        Assert.Equal(["ESCUDO 2 s"], Texts(overlay, game));
        game.StepClear(150);
        Assert.Empty(Texts(overlay, game));
    }

    [Fact]
    public void AGameInAnotherEngineIsReadWhileTheFirstStaysAlive()
    {
        using var live = new PadGame();
        using var watched = new PadGame();
        var overlay = new DesktopOverlay(live.Pad);
        live.Press(pad => pad.Hold(PadButton.Start));
        Assert.Empty(Texts(overlay, live));

        watched.Press(pad => pad.Hold(PadButton.Start));
        watched.Runner.AddPowerUp(RunnerPickupKind.Shield);
        watched.Step();

        // The overlay was made with the first game's pad and has already read that game, yet the
        // engine passed to Build decides what it shows. Reading the first game again afterwards
        // shows that nothing of the second is carried over.
        Assert.Equal(["ESCUDO", "ESCUDO 7 s"], Texts(overlay, watched));
        Assert.Empty(Texts(overlay, live));
    }

    [Fact]
    public void AWatchedReplaysPanelsNameOnlyHowToLeaveIt()
    {
        using var game = new PadGame();
        var overlay = new DesktopOverlay(game.Pad);

        // The game is on its ready panel, whose usual key lines must all give way to this one.
        Assert.Equal([DesktopOverlay.WatchKeys], Texts(overlay, game, watching: true));
    }

    /// <summary>
    /// Needs a run in progress. Any name other than pause ends the run with a crash, and each
    /// branch confirms that the panel was reached.
    /// </summary>
    private static void PanelOf(string panel, PadGame game)
    {
        if (panel == "pause")
        {
            game.Input.PressKey(Key.Escape);
            game.Step();
            Assert.Equal("PAUSA", game.Manager.Status);
        }
        else
        {
            game.Crash();
            Assert.Equal(RunnerGameState.GameOver, game.Manager.State);
        }
    }

    /// <summary>
    /// A command without text becomes an empty string instead of being dropped, so an unexpected
    /// one still breaks the comparison. Order counts too.
    /// </summary>
    private static string[] Texts(DesktopOverlay overlay, PadGame game, bool watching = false, bool dailyTrack = false) =>
        [.. overlay.Build(game.Engine, watching, dailyTrack).Select(command => command.DisplayText ?? string.Empty)];
}
