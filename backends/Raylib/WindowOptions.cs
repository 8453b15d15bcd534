namespace Orvalle.Backend.Raylib;

/// <summary>How the window is opened and what it measures; what runs in it is the host's.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Orvalle 3D";

    /// <summary>Draws the window's icon (on a worker, while the window opens); none leaves the desktop's default.</summary>
    public Func<WindowIcon?>? Icon { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>A run of a set number of frames (a check, a screenshot): it never rests, nor holds still when the focus goes.</summary>
    public bool FixedFrames { get; init; }

    /// <summary>PNG written after the last frame (with a frame limit).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Null picks what is cheap on the GL at hand: the post-process pass on a software renderer, MSAA on a GPU.</summary>
    public AntiAliasing? AntiAliasing { get; init; }

    /// <summary>The 3D scene's size against the window's with the post-process pass (0.5..1); null picks it from the window's size on a software renderer.</summary>
    public float? RenderScale { get; init; }

    /// <summary>Frames run without the frame-rate wait and vertical sync, and the window reports their cost.</summary>
    public bool FrameTiming { get; init; }

    /// <summary>For the render benchmark: after each frame the same world's batches are drawn alone, and both are timed.</summary>
    public bool MeasureFloor { get; init; }

    /// <summary>For the render benchmark: every frame advances the game by this many seconds, whatever it cost, so every run plays the same frames.</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>For the render benchmark: every surface with the full lit shader and every mesh at its standard tessellation, as before those savings.</summary>
    public bool FullDetail { get; init; }

    /// <summary>The window library's information lines (its set-up report) go to the log file too; by default only its warnings and errors do.</summary>
    public bool LibraryInfoInLog { get; init; }

    /// <summary>The store of the window's size, place, fullscreen state and mute choice, used when <see cref="RememberWindow"/> is set.</summary>
    public Hosting.IWindowSettingsStore? WindowSettings { get; init; }

    /// <summary>Keep the window's size, place, fullscreen state and mute choice between launches, beside the preferences.</summary>
    public bool RememberWindow { get; init; }

    /// <summary>Filled while the window runs: frame times and draw calls, for measurements.</summary>
    public FrameStatistics? Statistics { get; init; }

    /// <summary>The program's environment, read for the display and the log folder.</summary>
    public Func<string, string?> Environment { get; init; } = static _ => null;

    /// <summary>For checks: a frame saved as a picture while playing and while watching.</summary>
    public FrameShot? FrameShot { get; init; }
}
