/*
 * Holds the names of the environment variables as constants, together with the help line for each.
 * It reads no variable itself; HostUsage.Build walks the table to print the Environment part of
 * --help.
 */
using Orvalle.Backend.Raylib;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Storage;

namespace Orvalle.Host;

/// <summary>Every environment variable the program reads, with its help line: --help lists them all.</summary>
public static class HostVariables
{
    public const string FrameTiming = "ORVALLE_FRAME_TIMING";

    public const string FrameFloor = "ORVALLE_FRAME_FLOOR";

    public const string FullDetail = "ORVALLE_FULL_DETAIL";

    public const string LibraryLog = "ORVALLE_LIBRARY_LOG";

    public const string FastForward = "ORVALLE_FAST_FORWARD_SECONDS";

    public const string FixedFrameTime = "ORVALLE_FIXED_FRAME_TIME";

    /// <summary>
    /// The order here is the order printed. The table is filled by hand, so a new constant above
    /// stays out of --help until it gets a row. Names that belong to other classes come from their
    /// own constants, so a rename there reaches the help. Each help text is printed as one line,
    /// without wrapping.
    /// </summary>
    public static IReadOnlyList<(string Name, string Help)> All { get; } =
    [
        (DataFolder.EnvironmentVariable, "folder of the saved progress (--data-dir wins)"),
        (FolderResourceStore.EnvironmentVariable, "folder of the art files (--resources wins)"),
        (FrameTiming, "1: the same as --frame-timing"),
        (FrameFloor, "1, with frame timing: after each frame its batches are drawn alone and timed"),
        (FullDetail, "1: the full lit shader and standard tessellation everywhere, to measure against"),
        (FastForward, "S (at most 7200): the window first plays S seconds undrawn at a fixed frame time"),
        (FixedFrameTime, "1: every window frame advances the game by 1/60 s, whatever it cost"),
        (LibraryLog, "1: the window library's information lines are written to the log file too"),
        (FrameShot.FramesVariable, "frames (40,80,160, from 1) saved as pictures while playing and watching"),
        (FrameShot.FolderVariable, "folder of those pictures (live-N.png, replay-N.png)"),
    ];
}
