/*
 * Pins down numeric helpers at the points where implementations tend to differ: overshoot in
 * damping, halves in rounding, the limits of int, and NaN. SmoothDamp keeps its velocity in a ref
 * argument, so a damping test passes one variable through all its calls. The other helpers are
 * checked call by call against listed results.
 */
using System.Numerics;
using Orvalle.Platform.Maths;

namespace Orvalle.Platform.Tests.Maths;

public sealed class MathHelperTests
{
    [Theory]
    [InlineData(0f, 10f, 0f, 0.3f, 1f / 60f)]
    [InlineData(0f, 10f, 0f, 0.05f, 0.25f)]
    [InlineData(0f, 10f, 80f, 0.3f, 1f / 60f)]
    [InlineData(5f, -3f, -40f, 0.12f, 1f / 30f)]
    [InlineData(0f, 2.25f, 30f, 0.08f, 1f / 3f)]
    public void SmoothDampNeverPassesTheTarget(float start, float target, float startVelocity, float smoothTime, float deltaTime)
    {
        var current = start;
        var velocity = startVelocity;
        // The sign lets one comparison serve both directions. Going from 5 to -3 it is -1, so a
        // value of -3.1 gives -1 * 0.1 and fails, while landing exactly on the target gives 0 and
        // passes.
        var side = MathF.Sign(target - start);
        for (var frame = 0; frame < 600; frame++)
        {
            current = MathHelper.SmoothDamp(current, target, ref velocity, smoothTime, deltaTime);
            Assert.True(side * (target - current) >= 0f, $"passed the target at frame {frame}: {current}");
        }

        Assert.Equal(target, current, 3);
    }

    [Theory]
    [InlineData(0.05f, 1f / 60f)]
    [InlineData(0.3f, 1f / 3f)]
    public void VectorSmoothDampNeverPassesTheTarget(float smoothTime, float deltaTime)
    {
        var target = new Vector3(2.25f, 1.5f, -4f);
        var current = Vector3.Zero;
        // Fast enough to overshoot if unchecked: 50 units a second along Z covers about 16.7 in a
        // frame of 1/3 s, against a distance of 4.
        var velocity = new Vector3(30f, 20f, -50f);
        for (var frame = 0; frame < 600; frame++)
        {
            current = MathHelper.SmoothDamp(current, target, ref velocity, smoothTime, deltaTime);
            // The dot product turns negative once the position lies beyond the plane through the
            // target; the small allowance absorbs rounding.
            Assert.True(Vector3.Dot(target, target - current) >= -1e-5f, $"passed the target at frame {frame}: {current}");
        }

        Assert.True(Vector3.Distance(target, current) < 1e-3f);
    }

    [Fact]
    public void SmoothDampKeepsItsVelocityBetweenCalls()
    {
        var velocity = 0f;
        var first = MathHelper.SmoothDamp(0f, 10f, ref velocity, 0.3f, 1f / 60f);
        var second = MathHelper.SmoothDamp(first, 10f, ref velocity, 0.3f, 1f / 60f);

        Assert.True(velocity > 0f);
        // The start is 0, so first is the length of the first step and second - first that of the
        // second. If the velocity were lost between calls, the second step would not be longer.
        Assert.True(second - first > first, "a critically damped start speeds up");
    }

    [Theory]
    [InlineData(38.5f, 38)]
    [InlineData(45.5f, 46)]
    [InlineData(0.5f, 0)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    public void RoundingSendsHalvesToEven(float value, int expected) => Assert.Equal(expected, MathHelper.RoundToInt(value));

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(0f, -10f, 4f, -4f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowardsStepsAtMostTheGivenAmount(float current, float target, float step, float expected) =>
        Assert.Equal(expected, MathHelper.MoveTowards(current, target, step));

    [Fact]
    public void VectorMoveTowardsStopsAtTheTarget()
    {
        Assert.Equal(new Vector3(0, 0, 2), MathHelper.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 2f));
        Assert.Equal(new Vector3(0, 0, 5), MathHelper.MoveTowards(new Vector3(0, 0, 4), new Vector3(0, 0, 5), 2f));
    }

    /// <summary>
    /// 2147483640 + 8 is one past int.MaxValue and is held there, while int.MaxValue - 1 shows that
    /// a sum within range is left alone.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 5)]
    [InlineData(2147483640, 8, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(int.MaxValue, -1, int.MaxValue - 1)]
    public void SaturatingAdditionStopsAtTheIntegerLimits(int a, int b, int expected) => Assert.Equal(expected, MathHelper.AddSaturating(a, b));

    /// <summary>
    /// Floors rather than truncates, so -0.5 gives -1. Infinity takes the nearer limit; NaN has
    /// none and gives 0.
    /// </summary>
    [Theory]
    [InlineData(2.7, 2)]
    [InlineData(-0.5, -1)]
    [InlineData(1e12, int.MaxValue)]
    [InlineData(-1e12, int.MinValue)]
    [InlineData(double.PositiveInfinity, int.MaxValue)]
    [InlineData(double.NaN, 0)]
    public void SaturatingFloorStopsAtTheIntegerLimits(double value, int expected) => Assert.Equal(expected, MathHelper.FloorToIntSaturating(value));

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(7f, 1f)]
    public void Clamp01KeepsValuesInTheUnitRange(float value, float expected) => Assert.Equal(expected, MathHelper.Clamp01(value));
}
