namespace Orvalle.Platform.Runtime;

/// <summary>The current engine's random numbers.</summary>
public static class GlobalRandom
{
    // 2^24 steps is every float of [0, 1) with full precision near 1; one more step reaches 1 itself.
    private const int Steps = 1 << 24;

    /// <summary>A value in [0, 1], both ends included.</summary>
    public static float Value => Engine.Current.Random.Next(0, Steps + 1) / (float)Steps;

    /// <summary>A new pseudo-random generator, repeatable when the host chose a seed.</summary>
    public static Random CreateGenerator() => Engine.Current.CreateGenerator();

    public static float Range(float min, float max) => min + ((max - min) * Value);
}
