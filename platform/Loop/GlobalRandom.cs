namespace Orvalle.Platform.Loop;

/// <summary>The current engine's random numbers.</summary>
public static class GlobalRandom
{
    /// <summary>A value in [0, 1].</summary>
    public static float Value => (float)Engine.Current.Random.NextDouble();

    /// <summary>A new pseudo-random generator, repeatable when the host chose a seed.</summary>
    public static Random CreateGenerator() => Engine.Current.CreateGenerator();

    public static float Range(float min, float max) => min + ((max - min) * Value);
}
