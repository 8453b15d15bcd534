namespace Orvalle.Bench;

/// <summary>
/// What the render benchmark plays: the window sizes, the minutes of play each is timed after (and
/// the longer ones timed at 1080p with fxaa alone), the frames a case, and the rounds of the
/// anti-aliasing pairs.
/// </summary>
public sealed record RenderPlan((string Name, int Width, int Height)[] Sizes, int[] Minutes, int[] LongMinutes, int Frames, int AaRounds, int AaFrames)
{
    private static readonly (string Name, int Width, int Height)[] AllSizes = [("720p", 1280, 720), ("1080p", 1920, 1080), ("1440p", 2560, 1440), ("4k", 3840, 2160)];

    /// <summary>Every size at the start and after 10 minutes, 1080p after 1 and 60 minutes too, and seven anti-aliasing rounds.</summary>
    public static RenderPlan Full(int frames) => new(AllSizes, [0, 10], [1, 60], frames, 7, 240);

    /// <summary>For iterating: 720p and 1080p at the start and after 10 minutes, a third of the frames, five rounds of shorter pairs.</summary>
    public static RenderPlan Quick(int frames) => new(AllSizes[..2], [0, 10], [], Math.Max(30, frames / 3), 5, 150);
}
