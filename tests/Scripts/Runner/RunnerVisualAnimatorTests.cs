/*
 * Drives a whole headless game, frame by frame, and reads the runner figure's pose from its scene
 * objects after each stretch of play. Expected angles and offsets are exact values for a given
 * moment, so the number of frames stepped before an assertion is part of the test. Tests that
 * slide or jump first settle the runner on the ground, because those moves are accepted only
 * there. Rotations come back as quaternions; the helpers at the end turn them into signed degrees
 * or into one total angle.
 */
using System.Numerics;
using Orvalle.Platform.Maths;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Runner;

public sealed class RunnerVisualAnimatorTests
{
    private static readonly string[] Pivots = ["Left Arm Pivot", "Right Arm Pivot", "Left Leg Pivot", "Right Leg Pivot"];

    [Fact]
    public void StandingStillTheLimbsHangStraightAndTheBobVanishes()
    {
        using var game = new TestGame();
        game.SettleOnGround();
        game.Play(0.5f);

        var root = game.VisualRoot();
        Assert.Equal(0f, root.LocalPosition.Y, 4);
        foreach (var pivot in Pivots)
        {
            Assert.Equal(0f, Angle(root.Find(pivot)!.LocalRotation, Quaternion.Identity), 2);
        }
    }

    [Fact]
    public void WhileRunningEachArmSwingsWithTheOppositeLeg()
    {
        using var game = new TestGame();
        game.ClearObstacles();
        game.StartRun();
        game.Play(0.5f);
        var root = game.VisualRoot();
        var widest = 0f;

        for (var frame = 0; frame < 60; frame++)
        {
            game.Step();
            var leftArm = Swing(root, "Left Arm Pivot");
            var rightLeg = Swing(root, "Right Leg Pivot");
            var leftLeg = Swing(root, "Left Leg Pivot");
            widest = MathF.Max(widest, MathF.Abs(leftLeg));
            // Near the middle of a swing the angles pass through zero and their signs mean little,
            // so the phase is compared only in frames where arm and leg are both more than 8
            // degrees out.
            if (MathF.Abs(leftArm) > 8f && MathF.Abs(leftLeg) > 8f)
            {
                Assert.Equal(MathF.Sign(leftArm), MathF.Sign(rightLeg));
                Assert.NotEqual(MathF.Sign(leftArm), MathF.Sign(leftLeg));
            }
        }

        // Without this check, limbs that never passed 8 degrees would skip the sign comparison in
        // each frame and the test would still succeed.
        Assert.True(widest > 15f, $"the legs barely swing ({widest} degrees)");
    }

    [Fact]
    public void ALaneChangeBanksTheFigureToItsTenDegreeLimitWithinTwoFrames()
    {
        using var game = new TestGame();
        var root = game.VisualRoot();
        game.Step();

        game.Runner.MoveRight();
        game.Step();
        // The bank is negative to the right. A Z angle read as 352.96 becomes -7.04 through
        // Signed; one frame later it has reached -10 and stops there.
        Assert.Equal(-7.04f, Signed(Rotation3.ToEuler(root.LocalRotation).Z), 2);
        game.Step();
        Assert.Equal(-10f, Signed(Rotation3.ToEuler(root.LocalRotation).Z), 2);
    }

    [Fact]
    public void SlidingLowersTheFigureAndTipsItForward()
    {
        using var game = new TestGame();
        game.SettleOnGround();
        game.Play(0.3f);

        game.Runner.Slide();
        game.Play(0.4f);

        var root = game.VisualRoot();
        Assert.Equal(-0.16f, root.LocalPosition.Y, 2);
        Assert.Equal(16f, Signed(Rotation3.ToEuler(root.LocalRotation).X), 1);
    }

    [Fact]
    public void SlidingDucksTheHeadAndThrowsUpDustAtTheFeetWhileTheCapsuleKeepsItsShape()
    {
        using var game = new TestGame();
        var head = game.VisualRoot().Find("Runner Head")!;
        var dust = game.Runner.Transform.Find("Foot Dust")!.SceneObject.GetComponent<Platform.Rendering.ParticleEmitter>()!;
        game.SettleOnGround();
        game.Play(0.3f);
        Assert.Equal(new Vector3(0f, 1.78f, 0.04f), head.LocalPosition);
        // Dust may already be in the air from standing, so the burst is measured against this
        // count.
        var before = dust.Count;

        game.Runner.Slide();
        // Checked before any step: the 14 particles come from the Slide call itself, not from the
        // emitter's rate.
        Assert.Equal(before + 14, dust.Count);
        game.Play(0.4f);

        Assert.Equal(0.95f, game.Mover().Height, 2);
        Assert.Equal(0.48f, game.Mover().Center.Y, 2);
        Assert.Equal(1.48f, head.LocalPosition.Y, 2);
        Assert.Equal(0.14f, head.LocalPosition.Z, 2);
        Assert.Equal(70f, dust.RateOverTime);
        Assert.InRange(dust.Count, 15, 50);

        // Now 1.2 seconds after the slide began, it must be over: head and dust rate are back at
        // their resting values.
        game.Play(0.8f);
        Assert.Equal(1.78f, head.LocalPosition.Y, 3);
        Assert.Equal(0.04f, head.LocalPosition.Z, 3);
        Assert.Equal(18f, dust.RateOverTime);
    }

    [Fact]
    public void ACrashMidSlideLeavesNoSlideDustForTheNextRun()
    {
        using var game = new TestGame();
        var dust = game.Runner.Transform.Find("Foot Dust")!.SceneObject.GetComponent<Platform.Rendering.ParticleEmitter>()!;
        game.SettleOnGround();
        game.StartRun();
        game.Step();
        game.Runner.Slide();
        game.Step();
        Assert.Equal(70f, dust.RateOverTime);

        // The slide is only two steps old here, well short of its end, so the raised rate of 70
        // has to be reset by the crash or the restart.
        Flow.FlowScript.Crash(game);
        game.Manager.Restart();
        game.Step();

        Assert.Equal(18f, dust.RateOverTime);
    }

    [Fact]
    public void AJumpInPlaceLeansTheFigureBackAndOnlyTheTouchdownSquashesIt()
    {
        using var game = new TestGame();
        var root = game.VisualRoot();
        game.SettleOnGround();
        game.Play(0.3f);
        Assert.Equal(Vector3.One, root.LocalScale);

        game.Runner.Jump();
        game.Step(5);
        Assert.Equal(-6f, Signed(Rotation3.ToEuler(root.LocalRotation).X), 2);
        Assert.Equal(Vector3.One, root.LocalScale);

        // Stops in the very frame of touchdown, since the squash fades with time and the values
        // below hold for that frame only.
        for (var frame = 0; frame < 60 && !game.Mover().IsGrounded; frame++)
        {
            game.Step();
        }

        // One frame of fading at 5.5 per second leaves 1 - 5.5/60, about 0.908. That gives a Y
        // scale near 0.968 and a forward tip near 2.73 degrees.
        var pulse = 1f - (5.5f * RunnerScene.FrameTime);
        Assert.Equal(1f - (pulse * 0.035f), root.LocalScale.Y, 4);
        Assert.Equal(3f * pulse, Signed(Rotation3.ToEuler(root.LocalRotation).X), 2);
        game.Play(0.3f);
        Assert.Equal(Vector3.One, root.LocalScale);
        Assert.Equal(0f, Angle(root.LocalRotation, Quaternion.Identity), 2);
    }

    private static float Swing(Platform.Core.Transform root, string pivot) => Signed(Rotation3.ToEuler(root.Find(pivot)!.LocalRotation).X);

    /// <summary>
    /// Maps the upper half of a 0 to 360 reading to negative degrees: 354 becomes -6, while 16
    /// stays 16.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute dot product. The cap
    /// at 1 keeps rounding from pushing Acos out of its range, which would give NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * Rotation3.RadToDeg;
}
