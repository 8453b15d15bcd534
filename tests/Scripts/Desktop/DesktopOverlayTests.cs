using Orvalle.Host.Desktop;
using Orvalle.Host.Settings;
using Orvalle.Platform.Core;
using Orvalle.Platform.Inputs;
using Orvalle.Scripts.Tests.Host;

namespace Orvalle.Scripts.Tests.Desktop;

/// <summary>What the desktop host draws over the HUD, read from the whole game as it plays.</summary>
public sealed class DesktopOverlayTests
{
    [Theory]
    [InlineData(false, new[] { DesktopOverlay.KeyHint, DesktopOverlay.ReadyKeys }, new[] { DesktopOverlay.PauseKeys, DesktopOverlay.KeyHint })]
    [InlineData(true, new[] { DesktopOverlay.KeyHint, DesktopOverlay.ReadyKeys, DesktopOverlay.PadHint }, new[] { DesktopOverlay.PauseKeys, DesktopOverlay.KeyHint, DesktopOverlay.PadHint })]
    public void TheReadyAndPauseScreensNameTheirKeysAndThePadWhenOneIsConnected(bool padConnected, string[] expected, string[] paused)
    {
        using var game = new PadGame();
        game.Pad.IsConnected = padConnected;
        var overlay = new DesktopOverlay(game.Pad);
        Assert.Equal(expected, Texts(overlay, game));

        game.Input.PressKey(Key.Enter);
        game.Step();
        Assert.Empty(Texts(overlay, game));
        game.Step(10);
        game.Input.PressKey(Key.Escape);
        game.Step();
        Assert.Equal("PAUSA", game.Manager.Status);
        Assert.Equal(paused, Texts(overlay, game));
    }

    [Fact]
    public void TheKeysLineNamesTheKeysThePlayerBoundAndTheGamesOwnAgainAfterAReset()
    {
        using var run = new HostRun();
        var store = HostSettingsStore.Open(new HostSettingsFile(run.DataFolder, new EngineLog()));
        store.Change(store.Current with { KeyJump = [Key.J], KeyPause = [Key.Q] });
        using var game = new PadGame();
        game.Pad.IsConnected = false;
        var overlay = new DesktopOverlay(game.Pad, null, new MoveKeysHint(store).Current);

        Assert.Equal(["Izquierda, A: carril izquierdo · Derecha, D: carril derecho · J: saltar · Abajo, S: deslizar · Q: pausa", DesktopOverlay.ReadyKeys], Texts(overlay, game));
        store.Change(HostSettings.Default);
        Assert.Equal([DesktopOverlay.KeyHint, DesktopOverlay.ReadyKeys], Texts(overlay, game));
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
        Assert.Equal(["TURBO", "ESCUDO 7 s", "TURBO 5 s"], Texts(overlay, game));

        // The game keeps the name for a little over a second; the boost lasts 4.5 s, the shield 7 s.
        game.StepClear(150);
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

        Assert.Equal(["ESCUDO", "ESCUDO 7 s"], Texts(overlay, watched));
        Assert.Empty(Texts(overlay, live));
    }

    [Fact]
    public void AWatchedReplaysPanelsNameOnlyHowToLeaveIt()
    {
        using var game = new PadGame();
        var overlay = new DesktopOverlay(game.Pad);

        Assert.Equal([DesktopOverlay.WatchKeys], Texts(overlay, game, watching: true));
    }

    private static string[] Texts(DesktopOverlay overlay, PadGame game, bool watching = false) =>
        [.. overlay.Build(game.Engine, watching).Select(command => command.DisplayText ?? string.Empty)];
}
