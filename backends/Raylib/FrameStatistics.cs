using System.Diagnostics;
using Orvalle.Platform.Rendering;

namespace Orvalle.Backend.Raylib;

/// <summary>Figures the window host fills while it runs, for measurements (never for assertions on time).</summary>
public sealed class FrameStatistics
{
    private readonly List<double> frameMilliseconds = [];
    private static readonly FrameParts[] TimedParts = [FrameParts.Sky, FrameParts.Particles, FrameParts.Gui];

    private readonly List<double> floorMilliseconds = [];
    private readonly List<double>[] partMilliseconds = [[], [], []];

    public int Frames { get; private set; }

    /// <summary>Sum of the window's frame times (including any wait for the frame-rate target).</summary>
    public double TotalFrameSeconds { get; private set; }

    /// <summary>3D draw calls of the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    public int MaxDrawCalls { get; private set; }

    /// <summary>Instanced batches of the last frame.</summary>
    public int LastBatches { get; private set; }

    /// <summary>Triangles of the last frame's instanced batches.</summary>
    public long LastTriangles { get; private set; }

    /// <summary>The anti-aliasing the frames were drawn with (the last frame's, once one was drawn).</summary>
    public AntiAliasing AntiAliasing { get; internal set; }

    /// <summary>The scale the last frame's 3D scene was drawn at, against the render size.</summary>
    public float SceneScale { get; private set; } = 1f;

    /// <summary>Cost of each frame's work from input to present, without the frame-rate wait when frame timing is on.</summary>
    public IReadOnlyList<double> FrameMilliseconds => frameMilliseconds;

    /// <summary>With the floor measured: the cost of drawing each frame's batches alone, right after it.</summary>
    public IReadOnlyList<double> FloorMilliseconds => floorMilliseconds;

    /// <summary>Seconds from the process's start to the first picture in the window (a blank one while the game is built).</summary>
    public double? FirstPresentedSeconds { get; private set; }

    /// <summary>Seconds from the process's start to the first frame of the game, which reads input.</summary>
    public double? FirstInteractiveSeconds { get; private set; }

    /// <summary>The first frame's cost, which pays for whatever GL work was not done before it.</summary>
    public double? FirstFrameMilliseconds => frameMilliseconds.Count > 0 ? frameMilliseconds[0] : null;

    /// <summary>What preparing the renderer before the first frame cost, when it was prepared.</summary>
    public double? PrepareMilliseconds { get; private set; }

    internal void MarkPresented() => FirstPresentedSeconds ??= SinceProcessStart();

    internal void Record(float frameTime, TimeSpan cost, RaylibFrameRenderer renderer)
    {
        FirstInteractiveSeconds ??= SinceProcessStart();
        PrepareMilliseconds ??= renderer.PrepareMilliseconds;
        Frames++;
        TotalFrameSeconds += frameTime;
        frameMilliseconds.Add(cost.TotalMilliseconds);
        AntiAliasing = renderer.AntiAliasingUsed;
        SceneScale = renderer.SceneScale;
        LastDrawCalls = renderer.DrawCalls;
        LastBatches = renderer.Batches;
        LastTriangles = renderer.Triangles;
        MaxDrawCalls = Math.Max(MaxDrawCalls, renderer.DrawCalls);
    }

    /// <summary>With the floor measured: the cost of each frame's batches drawn again with one part, the parts taken in turn.</summary>
    public IReadOnlyList<double> PartMilliseconds(FrameParts part) => partMilliseconds[Array.IndexOf(TimedParts, part)];

    /// <summary>Draws the last frame's world again as its floor, and once more with one of the parts on top of it (in turn), timing both.</summary>
    internal void MeasureFloor(RaylibFrameRenderer renderer, RenderWorld world)
    {
        floorMilliseconds.Add(Time(renderer, world, FrameParts.None));
        var part = Frames % TimedParts.Length;
        partMilliseconds[part].Add(Time(renderer, world, TimedParts[part]));
    }

    private static double Time(RaylibFrameRenderer renderer, RenderWorld world, FrameParts parts)
    {
        var start = Stopwatch.GetTimestamp();
        renderer.RenderFloor(world, parts);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalSeconds;
    }
}
