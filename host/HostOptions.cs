using Orvalle.Backend.Raylib;

namespace Orvalle.Host;

/// <summary>What the command line asked the program to do.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 1280;

    public const int DefaultHeight = 720;

    public bool Headless { get; init; }

    /// <summary>The start-up hooks that build the scene: the game's; not a command-line option.</summary>
    public IReadOnlyList<Action> StartupHooks { get; init; } = GameAssembly.Hooks;

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Open the edit-time preview outside play instead of the game; F5 enters and leaves play.</summary>
    public bool Edit { get; init; }

    /// <summary>Seeds the track so a run can be repeated; null keeps it non-repeatable.</summary>
    public int? Seed { get; init; }

    /// <summary>Plays today's track (<see cref="DailyDate"/>, else the day of the clock, in UTC).</summary>
    public bool Daily { get; init; }

    /// <summary>The date of the track <see cref="Daily"/> plays; null is today.</summary>
    public Records.DailyTrack? DailyDate { get; init; }

    /// <summary>Folder of the preference store; null uses the default folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder of the optional art files; null uses ORVALLE_RESOURCES_DIR or "Resources" beside the executable.</summary>
    public string? ResourcesDirectory { get; init; }

    /// <summary>Write the sample art pack into this folder and stop.</summary>
    public string? SamplePackDirectory { get; init; }

    public string? DumpScenePath { get; init; }

    public string? DumpGuiPath { get; init; }

    public string? DumpAudioPath { get; init; }

    public string? InputPath { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>A recorded run to watch instead of playing.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>A recorded run to race beside the live one, as a translucent ghost.</summary>
    public string? GhostPath { get; init; }

    /// <summary>The ghost's run as read from <see cref="GhostPath"/> and checked; not a command-line option.</summary>
    public Platform.Replays.Replay? Ghost { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Null picks what is cheap on the GL at hand.</summary>
    public AntiAliasing? AntiAliasing { get; init; }

    /// <summary>The 3D scene's scale with the post-process pass; null picks it from the window's size.</summary>
    public float? RenderScale { get; init; }

    /// <summary>Frames without the frame-rate wait, and a timing line at the end.</summary>
    public bool FrameTiming { get; init; }

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }
}
