/*
 * Steps a headless host by one frame with a chosen real delta, and sets odd time scales, to pin
 * what the static Time values make of them. The host has to be made first, because Time reads the
 * clock of the current engine.
 */
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Tests.Runtime;

public sealed class ClockTests
{
    [Theory]
    [InlineData(0.016f, 0.016f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f / 3f, 1f / 3f)]
    [InlineData(0.5f, 1f / 3f)]
    [InlineData(30f, 1f / 3f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void TheRealDeltaIsClampedToAThirdOfASecond(float realDelta, float expected)
    {
        using var host = new HeadlessHost();
        // A scale other than 1 keeps the scaled and unscaled values apart: a real delta of 0.5
        // gives 1/3 unscaled and 2/3 scaled.
        host.Engine.Clock.TimeScale = 2f;

        host.Step(1, realDelta);

        Assert.Equal(expected, Time.UnscaledDeltaTime, 6);
        Assert.Equal(expected * 2f, Time.DeltaTime, 6);
        Assert.Equal(expected, Time.UnscaledTime, 6);
        Assert.Equal(expected * 2f, Time.GameTime, 6);
        Assert.Equal(1, Time.FrameCount);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void ANegativeOrUndefinedTimeScaleCountsAsZero(float requested, float expected)
    {
        using var host = new HeadlessHost();
        Time.TimeScale = requested;
        Assert.Equal(expected, Time.TimeScale);
    }
}
