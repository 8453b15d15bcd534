namespace Orvalle.Scripts.Tests.Art;

/// <summary>A generator that hands out a fixed script of values and fails on any draw beyond it.</summary>
public sealed class ScriptedRandom(params double[] script) : Random
{
    private int next;

    public int Draws => next;

    public override double NextDouble() => Take();

    /// <summary>Integer draws take the scripted value as the result itself.</summary>
    public override int Next(int minValue, int maxValue)
    {
        var value = (int)Take();
        Assert.InRange(value, minValue, maxValue - 1);
        return value;
    }

    private double Take()
    {
        Assert.True(next < script.Length, "drew more values than scripted");
        return script[next++];
    }
}
