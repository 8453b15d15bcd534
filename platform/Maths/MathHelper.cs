using System.Numerics;

namespace Orvalle.Platform.Maths;

/// <summary>Scalar and vector helpers the game calls instead of re-deriving them.</summary>
public static class MathHelper
{
    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    /// <summary>The sum, held at the largest or smallest integer instead of wrapping round.</summary>
    public static int AddSaturating(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>The largest integer not above <paramref name="value"/>, held within the integers' range.</summary>
    public static int FloorToIntSaturating(double value) =>
        double.IsNaN(value) ? 0 : (int)Math.Clamp(Math.Floor(value), int.MinValue, int.MaxValue);

    /// <summary>Nearest whole number, halves to the even neighbour (38.5 gives 38, 45.5 gives 46).</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }

        return current + (MathF.Sign(target - current) * maxDelta);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var offset = target - current;
        var distance = offset.Length();
        if (distance <= maxDistance || distance == 0f)
        {
            return target;
        }

        return current + (offset / distance * maxDistance);
    }

    /// <summary>
    /// Critically damped approach of <paramref name="target"/> over about <paramref name="smoothTime"/>
    /// seconds, keeping <paramref name="velocity"/> between calls; never passes the target.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var decay = Decay(omega * deltaTime);
        var maxChange = maxSpeed * smoothTime;
        var change = Math.Clamp(current - target, -maxChange, maxChange);
        var clampedTarget = current - change;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var output = clampedTarget + ((change + temp) * decay);
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }

        return output;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var decay = Decay(omega * deltaTime);
        var change = current - target;
        var maxChange = maxSpeed * smoothTime;
        if (change.LengthSquared() > maxChange * maxChange)
        {
            change = Vector3.Normalize(change) * maxChange;
        }

        var clampedTarget = current - change;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var output = clampedTarget + ((change + temp) * decay);
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }

        return output;
    }

    // Polynomial fit of exp(-x), accurate for the step sizes of a frame.
    private static float Decay(float x) => 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
}
