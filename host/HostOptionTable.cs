/*
 * Describes the command line as data: an entry joins an option's name and value placeholder to its
 * help lines and to a function that returns a changed copy of HostOptions. HostOptionParser calls
 * Find with the name it split off, reads from the entry whether a value is due, then runs Apply.
 * Entries whose value needs checking hand it to HostOptionValues, which throws HostOptionException
 * on a bad one. Rules between options are not kept here but in HostOptionParser.Validate.
 */
namespace Orvalle.Host;

/// <summary>Every option of the program, once: the parser, --help and the README's list are built from or checked against this table.</summary>
public static class HostOptionTable
{
    /// <summary>
    /// A null placeholder makes an entry a switch: its function is given an empty string and
    /// ignores it. Names must begin with "--" and hold no '=', or the parser's Split would never
    /// produce them. The name passed to WholeNumber is only for its messages and has to be kept
    /// equal to the entry's own. Its last argument is the smallest number allowed: "--frames 0" is
    /// refused, while --seed accepts the whole int range. Defaults and limits quoted in the help
    /// lines are plain text, so a changed constant needs its line changed too.
    /// </summary>
    public static IReadOnlyList<HostOption> All { get; } =
    [
        new("--headless", null, static (o, _) => o with { Headless = true }, "run without a window (needs --frames); frame time 1/60 s"),
        new("--frames", "N", static (o, v) => o with { Frames = HostOptionValues.WholeNumber("--frames", v, 1) }, "stop after N frames and print a summary line"),
        new("--autoplay", null, static (o, _) => o with { Autoplay = true }, "let the built-in player play through the input layer"),
        new("--edit", null, static (o, _) => o with { Edit = true }, "open the edit-time preview outside play; keys: F5 enter or leave play,", "F6 rebuild the preview, Delete delete the preview, F7 a value edited"),
        new("--seed", "N", static (o, v) => o with { Seed = HostOptionValues.WholeNumber("--seed", v, int.MinValue) }, "seed the track so a run can be repeated"),
        new("--daily", "DATE", HostOptionValues.Daily, "play the track of the day DATE (YYYY-MM-DD, UTC; default today):", "the same track on every computer") { ValueOptional = true },
        new("--data-dir", "DIR", static (o, v) => o with { DataDirectory = v }, "folder of the saved progress (default: the user's data folder)"),
        new("--resources", "DIR", static (o, v) => o with { ResourcesDirectory = v }, "folder of optional art models and textures (default: ORVALLE_RESOURCES_DIR,", "else Resources beside the executable)"),
        new("--write-sample-pack", "DIR", static (o, v) => o with { SamplePackDirectory = v }, "write a small sample art pack into DIR and stop; try it with --resources DIR"),
        new("--size", "WxH", HostOptionValues.Size, "screen size in pixels (default 1280x720)"),
        new(
            "--input",
            "FILE",
            static (o, v) => o with { InputPath = v },
            "replay an input script (at most 8 MiB): one \"FRAME EVENT ARGS\" a line;",
            "events: key NAME, mouse-down/mouse-move/mouse-up X Y,",
            "touch-begin/touch-move/touch-stationary/touch-end/touch-cancel X Y,",
            "tap X Y (window pixels, origin top-left, frames from 1); # comments"),
        new("--dump-scene", "FILE", static (o, v) => o with { DumpScenePath = v }, "after the last frame, write the scene graph as JSON"),
        new("--dump-gui", "FILE", static (o, v) => o with { DumpGuiPath = v }, "after the last frame, write the GUI draw list as JSON"),
        new("--dump-audio", "FILE", static (o, v) => o with { DumpAudioPath = v }, "after the last frame, write every clip played as JSON"),
        new("--screenshot", "FILE", static (o, v) => o with { ScreenshotPath = v }, "in the window with --frames, save a PNG after the last frame"),
        new("--aa", "MODE", static (o, v) => o with { AntiAliasing = HostOptionValues.AntiAliasing(v) }, "anti-aliasing: off, msaa or fxaa (default: fxaa on software GL, else msaa)"),
        new(
            "--render-scale",
            "S",
            static (o, v) => o with { RenderScale = HostOptionValues.RenderScale(v) },
            "with fxaa, draw the 3D scene at S (0.5 to 1) of the window's size and",
            "scale it up in the pass (default auto: from the size on software GL)"),
        new("--frame-timing", null, static (o, _) => o with { FrameTiming = true }, "no frame-rate wait; print a frame-timing line at the end", "(also ORVALLE_FRAME_TIMING=1)"),
        new("--replay", "FILE", static (o, v) => o with { ReplayPath = v }, "watch a recorded run (last-run or best-run in the data folder);", "with --headless, play it and print its summary line"),
        new("--ghost", "FILE", static (o, v) => o with { GhostPath = v }, "race a recorded run of the same seed beside the player, as a faded ghost", "(without --seed, the run takes the ghost's seed)"),
        new("--help", null, static (o, _) => o with { ShowHelp = true }, "show this text (also -h)"),
        new("--version", null, static (o, _) => o with { ShowVersion = true }, "show the version"),
    ];

    /// <summary>The option of that name (-h stands for --help), or null.</summary>
    public static HostOption? Find(string name)
    {
        // The short form has no entry of its own, so it is translated before the search; renaming
        // the "--help" entry would break it.
        var wanted = name == "-h" ? "--help" : name;
        foreach (var option in All)
        {
            // The whole name must match, including case: neither "--Seed" nor "--see" finds
            // "--seed". The first match wins, so a second entry with the same name would never be
            // reached.
            if (option.Name == wanted)
            {
                return option;
            }
        }

        // An unknown name is no exception here; HostOptionParser.Parse turns the null into its
        // "unknown option" message.
        return null;
    }
}
