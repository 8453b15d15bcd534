using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Runtime;

namespace Orvalle.Backend.Raylib;

/// <summary>How the window host runs the game.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Orvalle 3D";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written after the last frame (with <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Folder of the preference store; null uses the platform's default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder of the optional art files; null uses "Resources" beside the executable.</summary>
    public string? ResourcesDirectory { get; init; }

    public int? Seed { get; init; }

    /// <summary>The assemblies that hold start-up hooks (the game's).</summary>
    public IReadOnlyList<System.Reflection.Assembly> HookAssemblies { get; init; } = [];

    /// <summary>Extra input merged into the window's own each frame (scripted input, autoplay).</summary>
    public IInputSource? ExtraInput { get; init; }

    /// <summary>Called once after the engine is made, before the start-up hooks (the editing host opens its scene here).</summary>
    public Action<Engine>? Prepare { get; init; }

    /// <summary>Called before each frame, after the window's events were read.</summary>
    public Action<Engine>? BeforeFrame { get; init; }

    /// <summary>Called after each frame, with the input that frame read still in the engine.</summary>
    public Action<Engine>? AfterFrame { get; init; }

    /// <summary>Filled while the window runs: frame times and draw calls, for measurements.</summary>
    public FrameStatistics? Statistics { get; init; }

    /// <summary>Null picks what is cheap on the GL at hand: the post-process pass on a software renderer, MSAA on a GPU.</summary>
    public AntiAliasing? AntiAliasing { get; init; }

    /// <summary>The 3D scene's size against the window's with the post-process pass (0.5..1); null picks it from the window's size on a software renderer.</summary>
    public float? RenderScale { get; init; }

    /// <summary>Frames run without the frame-rate wait and vertical sync, and the window reports their cost.</summary>
    public bool FrameTiming { get; init; }

    /// <summary>For the render benchmark: after each frame the same world's batches are drawn alone, and both are timed.</summary>
    public bool MeasureFloor { get; init; }

    /// <summary>For the render benchmark: seconds of the game played at a fixed frame time, undrawn, before the first frame.</summary>
    public double? FastForwardSeconds { get; init; }

    /// <summary>For the render benchmark: every frame advances the game by this many seconds, whatever it cost, so every run plays the same frames.</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>For the render benchmark: every surface with the full lit shader and every mesh at its standard tessellation, as before those savings.</summary>
    public bool FullDetail { get; init; }

    /// <summary>Keep the window's size, place, fullscreen state and mute choice between launches, beside the preferences.</summary>
    public bool RememberWindow { get; init; }

    /// <summary>Wraps the window's input (keys, mouse, extra input) with the host's own controls.</summary>
    public Func<IInputSource, IInputSource>? DecorateInput { get; init; }

    /// <summary>Called before a frame when the window has lost the focus or been minimised.</summary>
    public Action<Engine>? FocusLost { get; init; }

    /// <summary>Elements drawn over the game's GUI each frame, in the same logical pixels.</summary>
    public Func<Engine, IReadOnlyList<GuiDrawCommand>>? Overlay { get; init; }

    /// <summary>How the game's run stands after a frame; when set, every run is recorded and can be watched again.</summary>
    public Func<Engine, RunStatus>? RunStatus { get; init; }

    /// <summary>The game's version, written into replays and required of those watched.</summary>
    public string GameVersion { get; init; } = "0.0.0";

    /// <summary>
    /// Wraps a replay's input with those of the host's controls that act on the game from the input
    /// the engine read (a pause key, for one), so the replay meets them as the run did.
    /// </summary>
    public Func<IInputSource, IInputSource>? DecorateReplayInput { get; init; }

    /// <summary>A recorded run to watch instead of playing.</summary>
    public Replay? Replay { get; init; }

    /// <summary>For checks: a frame saved as a picture while playing and while watching.</summary>
    public FrameShot? FrameShot { get; init; }

    /// <summary>Called once after the last frame, before the window closes.</summary>
    public Action<Engine>? AfterRun { get; init; }
}
