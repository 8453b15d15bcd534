/*
 * Checks the tones the feedback component plays and the field-of-view kick it gives the camera.
 * The audio tests record plays and skip those made before the operation under test, then compare
 * sample data. The kick tests read the field of view straight after the call and again some frames
 * later, expecting a fall back to exactly 58. The reduced-motion tests run games built by
 * ComfortGame and require the view to stay still or settle early.
 */
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Runtime;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Presentation;

public sealed class RunnerFeedbackTests
{
    [Theory]
    [InlineData("Coin", new[] { 1985 }, new[] { 0.2f })]
    [InlineData("StartRun", new[] { 3528 }, new[] { 0.2f })]
    [InlineData("PowerUp", new[] { 3528, 3528 }, new[] { 0.28f, 0.18f })]
    [InlineData("Hit", new[] { 7056 }, new[] { 0.45f })]
    public void TonesAreFadingSinesOfTheListedLengthStartedInOneFrame(string operation, int[] sampleCounts, float[] volumes)
    {
        using var game = new TestGame(new HeadlessOptions { RecordAudio = true });
        game.Step();
        var before = game.Host.AudioPlays.Count;

        Invoke(game.Find<RunnerFeedback>(), operation);

        var plays = game.Host.AudioPlays.Skip(before).ToList();
        // Lengths are seconds times 44100, rounded up: 0.045 gives 1984.5 and so 1985, 0.08 gives
        // 3528 and 0.16 gives 7056.
        Assert.Equal(sampleCounts, plays.Select(p => p.Clip.SampleCount));
        Assert.Single(plays.Select(p => p.Frame).Distinct());
        for (var i = 0; i < plays.Count; i++)
        {
            var clip = plays[i].Clip;
            var samples = clip.Samples.ToArray();
            Assert.Equal(("tone", 1, 44100), (clip.Name, clip.Channels, clip.Frequency));
            Assert.Equal((0.55f, 1f), (plays[i].SourceVolume, plays[i].VolumeScale));
            Assert.Equal(0f, samples[0]);
            // The fade has already begun when the sine first peaks, so the loudest sample lies a
            // little under the nominal volume.
            Assert.InRange(samples.Max(MathF.Abs), volumes[i] * 0.9f, volumes[i]);
            // The fade factor at the last of n samples is 1/n, which bounds that sample by volume
            // / n.
            Assert.True(MathF.Abs(samples[^1]) <= volumes[i] / samples.Length);
        }
    }

    [Fact]
    public void EveryPlayOfAToneCarriesItsOwnExactFadingSineAlsoWhenReplayed()
    {
        using var game = new TestGame(new HeadlessOptions { RecordAudio = true });
        var feedback = game.Find<RunnerFeedback>();
        game.Step();
        var before = game.Host.AudioPlays.Count;

        // Both rounds give two power-up tones and then a coin tone, so play i must match expected
        // entry i % 3. The second round shows that replaying leaves the samples intact.
        feedback.PowerUp();
        feedback.Coin();
        game.Step();
        feedback.PowerUp();
        feedback.Coin();

        (float Frequency, float Duration, float Volume)[] expected =
            [(660f, 0.08f, 0.28f), (990f, 0.08f, 0.18f), (880f, 0.045f, 0.2f)];
        var plays = game.Host.AudioPlays.Skip(before).ToList();
        Assert.Equal(2 * expected.Length, plays.Count);
        for (var i = 0; i < plays.Count; i++)
        {
            Assert.Equal(FadingSine(expected[i % expected.Length]), plays[i].Clip.Samples.ToArray());
        }
    }

    /// <summary>
    /// The rows fit a kick of 12 times the strength, capped at 2.2: 0.16 gives 1.92 and 0.025 gives
    /// 0.3, while 1 stops at 2.2.
    /// </summary>
    [Theory]
    [InlineData(0.18f, 0.16f, 1.92f)]
    [InlineData(0.06f, 0.025f, 0.3f)]
    [InlineData(0.5f, 1f, 2.2f)]
    public void AShakeKicksTheFieldOfViewAndSettlesBackAfterItsDuration(float duration, float strength, float kick)
    {
        using var game = new TestGame();
        var camera = game.MainCamera();
        game.Step();

        game.Find<RunnerFeedback>().Shake(duration, strength);
        // The kick shows without a step and has already lost one frame of its duration: for 0.18
        // seconds, 1 - 0.0926 leaves 0.907 of 1.92, about 59.74 degrees.
        Assert.Equal(PresentationScene.BaseFieldOfView + ((1f - (PresentationScene.FrameTime / duration)) * kick), camera.FieldOfView, 3);

        // For 0.18 seconds this is 11 + 1 = 12 frames. Nine steps later the kick is still visible,
        // and three more carry it past its end, where the view must equal the base exactly.
        var frames = (int)MathF.Ceiling(duration / PresentationScene.FrameTime) + 1;
        game.Step(frames - 3);
        Assert.True(camera.FieldOfView > PresentationScene.BaseFieldOfView);
        game.Step(3);
        Assert.Equal(PresentationScene.BaseFieldOfView, camera.FieldOfView);
    }

    [Fact]
    public void ASecondHitRestartsTheKickAtFullStrength()
    {
        using var game = new TestGame();
        var camera = game.MainCamera();
        var feedback = game.Find<RunnerFeedback>();
        game.Step();
        feedback.Hit();
        game.Step(3);

        feedback.Hit();
        var full = PresentationScene.BaseFieldOfView + ((1f - (PresentationScene.FrameTime / 0.18f)) * 1.92f);
        // The second hit must reach the same height as a first one, so kicks neither add up nor
        // resume the old fade.
        Assert.Equal(full, camera.FieldOfView, 3);
        // Nine more steps would outlast the first hit's 0.18 seconds, so a raised view here proves
        // that the timer was restarted.
        game.Step(9);
        Assert.True(camera.FieldOfView > PresentationScene.BaseFieldOfView);
        game.Step(3);
        Assert.Equal(PresentationScene.BaseFieldOfView, camera.FieldOfView);
    }

    [Fact]
    public void AKickDuringAPausePlaysOutInRealTime()
    {
        using var game = new TestGame();
        var camera = game.MainCamera();
        game.ClearObstacles();
        game.StartRun();
        game.Step();
        game.Manager.Pause();
        game.Step();

        game.Find<RunnerFeedback>().Hit();
        var kicked = camera.FieldOfView;
        game.Step(5);
        // The view must already be falling back although the game is paused; a kick on game time
        // would stay at its height.
        Assert.InRange(camera.FieldOfView, PresentationScene.BaseFieldOfView + 0.01f, kicked - 0.01f);
        game.Step(7);
        Assert.Equal(PresentationScene.BaseFieldOfView, camera.FieldOfView);
    }

    [Fact]
    public void ReducedMotionKeepsTheFieldOfViewStillThroughALandingAndACrashWhileCameraAndFigureMoveAsBefore()
    {
        using var calm = ComfortGame(new PlayerComfort { ReducedMotion = true });
        using var plain = ComfortGame(PlayerComfort.Default);
        var kickedFrames = 0;
        // Both games share a seed and get the same commands in the same frames, so any difference
        // in pose comes from the comfort setting.
        for (var frame = 0; frame < 120; frame++)
        {
            foreach (var game in new[] { calm, plain })
            {
                if (frame == 30)
                {
                    game.Runner.Jump();
                }

                if (frame == 90)
                {
                    // The crash takes the place of the plain step in this frame, for both games
                    // alike.
                    Flow.FlowScript.Crash(game);
                }
                else
                {
                    game.Step();
                }
            }

            Assert.Equal(PresentationScene.BaseFieldOfView, calm.MainCamera().FieldOfView);
            kickedFrames += plain.MainCamera().FieldOfView > PresentationScene.BaseFieldOfView ? 1 : 0;
            Assert.Equal(Pose(plain), Pose(calm));
        }

        Assert.Equal(RunnerGameState.GameOver, calm.Manager.State);
        // Without this count the test would pass even if neither game ever kicked the view.
        Assert.True(kickedFrames > 10, $"without reduced motion the landing and the crash kick the view ({kickedFrames})");
    }

    [Fact]
    public void TurningReducedMotionOnEndsARunningKick()
    {
        using var game = ComfortGame(PlayerComfort.Default);
        game.Find<RunnerFeedback>().Hit();
        Assert.True(game.MainCamera().FieldOfView > PresentationScene.BaseFieldOfView);

        game.Host.Engine.Comfort = new PlayerComfort { ReducedMotion = true };
        // An untouched hit lasts about 11 frames, so being back at the base after two shows that
        // the setting cut it short.
        game.Step(2);

        Assert.Equal(PresentationScene.BaseFieldOfView, game.MainCamera().FieldOfView);
    }

    private static TestGame ComfortGame(PlayerComfort comfort)
    {
        // The fixed seed makes two games comparable frame by frame; the caller owns the returned
        // game and disposes it.
        var game = new TestGame(new HeadlessOptions { RandomSeed = 11, Comfort = comfort });
        game.ClearObstacles();
        game.StartRun();
        game.Step();
        return game;
    }

    /// <summary>Where the camera stands and looks, and how the runner's figure is posed.</summary>
    private static string Pose(TestGame game)
    {
        var camera = game.MainCamera().Transform;
        var arm = game.Runner.Transform.Find("Runner Visual Root")!.Find("Left Arm Pivot")!;
        // The field of view is left out on purpose, as it is the one thing that may differ between
        // the compared games.
        return $"{camera.Position} {camera.Rotation} {arm.LocalRotation} {game.Runner.Transform.Position}";
    }

    private static float[] FadingSine((float Frequency, float Duration, float Volume) tone)
    {
        var count = (int)MathF.Ceiling(tone.Duration * 44100);
        var omega = tone.Frequency * 6.2831855f;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            // The samples are compared for exact equality, so the order of these float operations
            // matters; an equivalent formula could round differently and fail the test.
            samples[i] = (1f - ((float)i / count)) * MathF.Sin(omega * i / 44100) * tone.Volume;
        }

        return samples;
    }

    private static void Invoke(RunnerFeedback feedback, string operation)
    {
        switch (operation)
        {
            case "Coin":
                feedback.Coin();
                break;
            case "StartRun":
                feedback.StartRun();
                break;
            case "PowerUp":
                feedback.PowerUp();
                break;
            // Any name without a case of its own lands here, which is how "Hit" is reached.
            default:
                feedback.Hit();
                break;
        }
    }
}
