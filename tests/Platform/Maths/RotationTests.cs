/*
 * Checks that rotations built from angles in degrees follow one convention, mostly by turning unit
 * axes and comparing where they end up. Turned vectors are compared rather than quaternions
 * because q and -q are the same rotation. AssertClose bounds the distance between two vectors, so
 * one tolerance covers all three components.
 */
using System.Numerics;
using Orvalle.Platform.Maths;

namespace Orvalle.Platform.Tests.Maths;

public sealed class RotationTests
{
    private const float Tolerance = 1e-3f;

    // Euler angles apply about Z, then X, then Y: pitch (X) tips +Z down towards -Y, yaw (Y) swings it towards +X.
    [Theory]
    [InlineData(48f, -34f, 0f, -0.374f, -0.743f, 0.555f)]
    [InlineData(18f, 42f, 0f, 0.636f, -0.309f, 0.707f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]
    public void EulerAnglesSendForwardWhereTheConventionSays(float x, float y, float z, float fx, float fy, float fz)
    {
        // For 48, -34, 0 the pitch gives (0, -0.743, 0.669); the yaw then splits the 0.669 into X
        // -0.374 and Z 0.555.
        var forward = Vector3.Transform(Vector3.UnitZ, Rotation3.FromEuler(x, y, z));

        AssertClose(new Vector3(fx, fy, fz), forward);
    }

    [Fact]
    public void RollAppliesFirstThenPitchThenYaw()
    {
        var rotation = Rotation3.FromEuler(30, 60, 45);
        // In a quaternion product the right-hand factor acts first, so the roll about Z is written
        // last.
        var byHand = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 60 * Rotation3.DegToRad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * Rotation3.DegToRad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 45 * Rotation3.DegToRad);

        AssertClose(Vector3.Transform(Vector3.UnitX, byHand), Vector3.Transform(Vector3.UnitX, rotation));
        AssertClose(Vector3.Transform(Vector3.UnitY, byHand), Vector3.Transform(Vector3.UnitY, rotation));
    }

    /// <summary>
    /// Negative angles come back a full turn higher, so the first case is written as 326 rather
    /// than -34.
    /// </summary>
    [Theory]
    [InlineData(48f, 326f, 0f)]
    [InlineData(18f, 42f, 0f)]
    [InlineData(10f, 200f, 300f)]
    [InlineData(350f, 5f, 12f)]
    public void ReadingEulerAnglesBackGivesTheSameAngles(float x, float y, float z)
    {
        var angles = Rotation3.ToEuler(Rotation3.FromEuler(x, y, z));

        AssertClose(new Vector3(x, y, z), angles, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-0.3f, -0.2f, 0.9f)]
    [InlineData(0f, 1f, 0f)]
    public void ALookRotationTurnsForwardOntoTheDirection(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var rotation = Rotation3.LookRotation(direction);

        AssertClose(direction, Vector3.Transform(Vector3.UnitZ, rotation));
        // Away from the vertical, the right axis must stay level, which means the rotation adds no
        // roll. Looking straight up, as in the last case, that is not asked for.
        if (MathF.Abs(direction.Y) < 0.99f)
        {
            Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, rotation).Y, 4);
        }
    }

    [Fact]
    public void SlerpClampsItsParameter()
    {
        var to = Rotation3.FromEuler(0, 90, 0);

        // A parameter of 3 acts as 1, the full quarter turn from +Z to +X, and -1 acts as 0.
        // Halfway is 45 degrees, midway between the two axes.
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation3.Slerp(Quaternion.Identity, to, 3f)));
        AssertClose(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, Rotation3.Slerp(Quaternion.Identity, to, -1f)));
        AssertClose(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, Rotation3.Slerp(Quaternion.Identity, to, 0.5f)));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
