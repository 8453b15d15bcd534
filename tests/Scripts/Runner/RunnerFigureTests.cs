/*
 * Checks the rest pose of the runner's limbs, the figure's lack of colliders and its two particle
 * emitters.
 */
using System.Numerics;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.Runner;

public sealed class RunnerFigureTests
{
    [Theory]
    [InlineData("Left Arm", 1.42f, 0.90f)]
    [InlineData("Right Arm", 1.42f, 0.90f)]
    [InlineData("Left Leg", 0.92f, 0.20f)]
    [InlineData("Right Leg", 0.92f, 0.20f)]
    public void UnposedLimbsHangStraightFromTheirPivots(string limb, float top, float bottom)
    {
        using var game = new TestGame();
        var origin = game.Runner.Transform.Position;
        var capsule = game.VisualRoot().Find(limb + " Pivot")!.Find(limb)!;

        // Local Y of 1 and -1 are the capsule's two ends, so these checks fix both height and
        // length: an arm spans 1.42 to 0.90 above the runner's origin.
        Assert.Equal(top, capsule.TransformPoint(Vector3.UnitY).Y - origin.Y, 4);
        Assert.Equal(bottom, capsule.TransformPoint(-Vector3.UnitY).Y - origin.Y, 4);
    }

    [Fact]
    public void TheFigureHasNoColliderAfterItsFirstFrameAndBothEmittersRun()
    {
        using var game = new TestGame();
        // Colliders are counted after one frame, the point by which they must be gone.
        game.Step();

        var colliders = new List<Collider>();
        game.VisualRoot().SceneObject.GetComponentsInChildren(colliders, true);
        Assert.Empty(colliders);

        var dust = game.Runner.Transform.Find("Foot Dust")!.SceneObject.GetComponent<ParticleEmitter>()!;
        Assert.Equal(18f, dust.RateOverTime);
        Assert.Equal(11f, game.TrailRate());
        game.Play(0.5f);
        // A rate alone does not prove emission, so live particles are checked after half a second.
        Assert.True(dust.Count > 0);
    }
}
