/*
 * Checks how distance, coins, combo, boosts and power-ups act on a run, and what a finished run
 * saves. Private run values are set by reflection where playing up to them would take long, and
 * each change is followed by a step so that the manager recomputes. Frame counts stand for time at
 * 60 frames a second. Tests that need a motionless runner stay in the tutorial; the others tap
 * once to start the run and, for longer stretches, clear obstacles as they go.
 */
using System.Numerics;
using Orvalle.Platform.Core;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Flow;

public sealed class RunScoringTests
{
    [Fact]
    public void ScoreIsDistanceTimesComboAndFallsBackAsTheComboDecays()
    {
        // In the tutorial the runner stands still, so the distance stays where it is put.
        using var game = FlowScript.Launch(tutorialDone: false);
        game.SetRunValue("distance", 100f);
        game.SetRunValue("combo", 1.5f);
        game.Step();
        // 100 times 1.5 gives 150, so the combo has not yet lost enough in this first frame to
        // lower the whole-number score.
        Assert.Equal(150, game.Game().Score);

        game.Step(15);
        var falling = game.Game().Score;
        // A quarter of a second later the score lies strictly between both ends, which shows a
        // gradual decay and not a drop straight to 1.
        Assert.InRange(falling, 101, 149);

        game.Step(30);
        Assert.Equal(1f, game.Game().Combo);
        Assert.Equal(100, game.Game().Score);
    }

    [Fact]
    public void CoinsRaiseTheComboWhichHoldsForThreePointTwoSecondsThenDecaysToOne()
    {
        using var game = FlowScript.Launch(tutorialDone: false);
        game.CollectCoins(10);
        Assert.Equal(10, game.Game().RunCoins);
        // Ten coins lift the combo from 1 to 1.5, that is 0.05 a coin; the four decimals absorb
        // the rounding of repeated float additions.
        Assert.Equal(1.5f, game.Game().Combo, 4);

        // With the frame stepped by CollectCoins this makes 181 frames, about 3.02 seconds and
        // still inside the hold. Thirty more reach about 3.52 seconds, so the decay has run for
        // roughly 0.3 seconds.
        game.Step(180);
        Assert.Equal(1.5f, game.Game().Combo, 4);
        game.Step(30);
        Assert.True(game.Game().Combo < 1.5f);
        Assert.True(game.Game().Combo > 1.2f);

        game.Step(60);
        Assert.Equal(1f, game.Game().Combo);

        // A hundred coins at 0.05 each would give 6, so the result of 5 shows the upper limit.
        game.CollectCoins(100);
        Assert.Equal(5f, game.Game().Combo);
    }

    [Fact]
    public void SpeedRisesWithDistanceToTwentyAndABoostAddsFiveWithoutAddingUp()
    {
        using var game = FlowScript.Launch(tutorialDone: true);
        Assert.Equal(0f, game.Game().CurrentSpeed);
        game.TapOpen();
        Assert.Equal(9.5f, game.Game().CurrentSpeed, 1);

        // Placing the runner this far along brings the speed to its ceiling of 20 without playing
        // the whole way.
        game.SetRunValue("distance", 583.4f);
        game.Step();
        Assert.Equal(20f, game.Game().CurrentSpeed);

        game.Game().AddBoost(4.5f);
        game.Step();
        Assert.Equal(25f, game.Game().CurrentSpeed);
        // The shorter boost neither raises the speed to 30 nor replaces the longer one. After 121
        // frames, about 2 seconds, a replacement of 1 second would be over, yet the speed is still
        // 25. After 281 frames, about 4.7 seconds, the first boost has ended, whereas a summed 5.5
        // seconds would still be running.
        game.Game().AddBoost(1f);
        game.RunWithoutObstacles(120);
        Assert.Equal(25f, game.Game().CurrentSpeed);
        game.RunWithoutObstacles(160);
        Assert.Equal(20f, game.Game().CurrentSpeed);
    }

    [Fact]
    public void GameOverSavesCoinsAndAStrictlyGreaterBestOnceAndShowsTheRun()
    {
        using var game = FlowScript.Launch(tutorialDone: true);
        RunnerSaveData.Coins = 40;
        RunnerSaveData.BestScore = 500;
        game.TapOpen();
        game.CollectCoins(3);
        game.SetRunValue("distance", 1000f);
        game.Step();
        var score = game.Game().Score;
        Assert.True(score > 500);
        // The counter adds the 3 coins of the run to the 40 saved ones while the run is still on.
        Assert.True(game.Drew("43"));
        // The HUD already shows the running score as the best, before the crash writes it to the
        // save.
        Assert.True(game.Drew("BEST " + score.ToString("000000", System.Globalization.CultureInfo.CurrentCulture)));

        game.Crash();
        Assert.Equal(43, RunnerSaveData.Coins);
        Assert.Equal(score, RunnerSaveData.BestScore);
        Assert.Equal("FIN DE LA PARTIDA\nPuntuacion " + score + "\nMonedas +3", game.PanelMessage());
        Assert.True(game.Drew("43"), "the counter shows the saved total once, not 46");

        // A second crash after the run has ended must not save again, or the run's coins could be
        // added twice.
        var saves = game.Host.Engine.Preferences.SaveCount;
        game.Crash();
        Assert.Equal(saves, game.Host.Engine.Preferences.SaveCount);

        // The next run collects nothing and ends almost at once, so neither the total nor the best
        // may change.
        game.Press("REINTENTAR");
        game.TapOpen();
        game.Crash();
        Assert.Equal(43, RunnerSaveData.Coins);
        Assert.Equal(score, RunnerSaveData.BestScore);
        game.AssertNoErrors();
    }

    [Fact]
    public void CoinsNearTheIntegerLimitStayAtTheLargestIntegerOnTheHudAndInTheSave()
    {
        using var game = FlowScript.Launch(tutorialDone: true);
        RunnerSaveData.Coins = 2147483640;
        game.TapOpen();
        // 2147483640 plus 8 is one more than the largest integer, 2147483647, so plain addition
        // would wrap to a negative total.
        game.CollectCoins(8);
        game.Step();
        Assert.True(game.Drew("2147483647"), "the HUD shows the total held at the largest integer");

        game.Crash();
        // A new store opened on the same directory reads what was written there, not values the
        // running engine holds in memory.
        var saved = new Platform.Storage.PreferenceStore(game.Host.Engine.Preferences.Directory, new EngineLog());
        Assert.Equal(int.MaxValue, saved.GetInt(RunnerSaveData.CoinsKey));
        Assert.EndsWith("\nMonedas +8", game.PanelMessage(), StringComparison.Ordinal);
        Assert.True(game.Drew("2147483647"));
    }

    [Fact]
    public void AScoreBeyondTheIntegersStaysAtTheLargestInteger()
    {
        using var game = FlowScript.Launch(tutorialDone: false);
        // Passed as a double, unlike the floats elsewhere: reflection widens a float for a double
        // field but refuses to narrow a double, so changing the field to float would make this
        // call throw.
        game.SetRunValue("distance", 1e12);
        game.SetRunValue("combo", 5f);
        game.Step();
        Assert.Equal(int.MaxValue, game.Game().Score);
    }

    [Fact]
    public void EachPowerUpClearsTheStatusOnceAfterItsOwnDelaySoAnEarlierOneCutsALaterNameShort()
    {
        using var game = FlowScript.Launch(tutorialDone: true);
        game.TapOpen();
        game.Player().AddPowerUp(RunnerPickupKind.Shield);
        Assert.Equal("SHIELD", game.RunValue("status"));
        // The shield's clearing falls between frames 66 and 72, about 1.1 to 1.2 seconds after
        // pickup. The magnet, taken at frame 60, therefore loses its name after 12 frames at the
        // latest.
        game.RunWithoutObstacles(60);
        game.Player().AddPowerUp(RunnerPickupKind.Magnet);
        game.RunWithoutObstacles(6);
        Assert.Equal("MAGNET", game.RunValue("status"));
        game.RunWithoutObstacles(6);
        Assert.Equal(string.Empty, game.RunValue("status"));
    }

    [Fact]
    public void APowerUpNameJustBeforeACrashGivesWayToTheGameOverText()
    {
        using var game = FlowScript.Launch(tutorialDone: true);
        game.TapOpen();
        game.Player().AddPowerUp(RunnerPickupKind.Boost);
        game.Crash();
        // Waits 1.5 seconds so that a delayed clearing of the status has time to act on the panel.
        // The score is 0 because the run lasted only a few frames.
        game.Step(90);
        Assert.Equal("FIN DE LA PARTIDA\nPuntuacion 0\nMonedas +0", game.PanelMessage());
    }

    [Fact]
    public void TheMagnetPullsNearbyPickupsOfEveryKindAndLeavesFarOnesAlone()
    {
        using var game = FlowScript.Launch(tutorialDone: false);
        game.Player().AddPowerUp(RunnerPickupKind.Magnet);
        // Pickups are drawn to a point one unit above the runner's position, so distances are
        // measured from there.
        var target = game.Player().Transform.Position + Vector3.UnitY;
        var nearCoin = Place(game, RunnerPickupKind.Coin, target + new Vector3(0f, 0f, 5f));
        var nearShield = Place(game, RunnerPickupKind.Shield, target + new Vector3(4f, 0f, 0f));
        var farStart = target + new Vector3(0f, 0f, 7f);
        var farCoin = Place(game, RunnerPickupKind.Coin, farStart);

        game.Step();
        // One frame of pull at 11 units a second, about 0.18; the coin 5 units away should then be
        // about 4.82 away, while the one at 7 is out of reach.
        var pulled = 11f / 60f;
        Assert.Equal(5f - pulled, Vector3.Distance(nearCoin.Position, target), 2);
        Assert.Equal(4f - pulled, Vector3.Distance(nearShield.Position, target), 2);
        Assert.Equal(7f, Vector3.Distance(farCoin.Position, target), 2);

        // The pull follows the runner wherever it is; a pickup that reaches it may be collected on the way.
        game.Step(20);
        var runnerTarget = game.Player().Transform.Position + Vector3.UnitY;
        // Twenty-one frames of pull cover about 3.85 of the 5 units, so a coin not yet collected
        // is well inside 2.5.
        Assert.True(!nearCoin.SceneObject.ActiveInHierarchy || Vector3.Distance(nearCoin.Position, runnerTarget) < 2.5f);
        Assert.Equal(farStart.Z, farCoin.Position.Z);
        Assert.True(MathF.Abs(farStart.Y - farCoin.Position.Y) < 0.06f, "only its own bob moves it");
    }

    private static Transform Place(TestGame game, RunnerPickupKind kind, Vector3 position)
    {
        var pickup = new SceneObject("Pickup " + kind, game.Scene);
        pickup.Transform.Position = position;
        pickup.AddComponent<RunnerPickup>().Configure(kind);
        return pickup.Transform;
    }
}
