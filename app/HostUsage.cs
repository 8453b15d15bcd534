/*
 * Holds what HostProgram.Run prints when --help or --version is given, after which it returns
 * without starting a game. The help text is a constant and the version line is put together on
 * each read. Nothing ties the help text to the parser: an option, default or limit changed in
 * HostOptionParser or HostOptions has to be changed here by hand as well.
 */
namespace Orvalle.App;

/// <summary>The texts of --help and --version.</summary>
public static class HostUsage
{
    /// <summary>
    /// The indentation of the closing quotes is cut from every line, so the text prints from the
    /// left margin while deeper indents, such as those of the option list, remain. The empty line
    /// before the closing quotes makes the text end in a line break; Run writes it without adding
    /// one, so removing that line would leave the shell prompt on the last line of help. Being a
    /// constant, it can't take in values read at run time: the 1280x720 size, the 0.5 to 1 scale
    /// and the exit codes are plain copies.
    /// </summary>
    public const string Text = """
        Orvalle 3D: an endless runner through a jungle temple.

        Usage: orvalle [options]

        Without options the game opens in a window (1280x720).
        Controls: arrows or A/D to change lane, Up/W/Space to jump, Down/S to slide,
        click or tap to start, swipes and the on-screen buttons; R forgets the tutorial.
        Escape or P pauses, Enter presses the panel's button, F11 or Alt+Enter toggles
        fullscreen, M mutes; a game pad works too (d-pad or stick, A jumps, B slides,
        Start, Back pauses). The log is orvalle.log in the state folder (see README).

        Options:
          --headless          run without a window (needs --frames); frame time 1/60 s
          --frames N          stop after N frames and print a summary line
          --autoplay          let the built-in player play through the input layer
          --edit              open the edit-time preview outside play; keys: F5 enter or leave play,
                              F6 rebuild the preview, Delete delete the preview, F7 a value edited
          --seed N            seed the track so a run can be repeated
          --data-dir DIR      folder of the saved progress (default: the user's data folder)
          --resources DIR     folder of optional art models and textures (default: ORVALLE_RESOURCES_DIR,
                              else Resources beside the executable)
          --write-sample-pack DIR
                              write a small sample art pack into DIR and stop; try it with --resources DIR
          --size WxH          screen size in pixels (default 1280x720)
          --input FILE        replay an input script (at most 8 MiB): one "FRAME EVENT ARGS" a line;
                              events: key NAME, mouse-down/mouse-move/mouse-up X Y,
                              touch-begin/touch-move/touch-stationary/touch-end/touch-cancel X Y,
                              tap X Y (window pixels, origin top-left, frames from 1); # comments
          --dump-scene FILE   after the last frame, write the scene graph as JSON
          --dump-gui FILE     after the last frame, write the GUI draw list as JSON
          --dump-audio FILE   after the last frame, write every clip played as JSON
          --screenshot FILE   in the window with --frames, save a PNG after the last frame
          --aa MODE           anti-aliasing: off, msaa or fxaa (default: fxaa on software GL, else msaa)
          --render-scale S    with fxaa, draw the 3D scene at S (0.5 to 1) of the window's size and
                              scale it up in the pass (default auto: from the size on software GL)
          --frame-timing      no frame-rate wait; print a frame-timing line at the end
                              (also ORVALLE_FRAME_TIMING=1)
          --replay FILE       watch a recorded run (last-run or best-run in the data folder);
                              with --headless, play it and print its summary line
          --help              show this text
          --version           show the version

        The summary line reads: frames=N state=STATE distance=D score=S coins=C best=B chunks=K
        (coins and best as the HUD shows them; chunks is the number of live track chunks).
        A headless run saves into a fresh temporary folder unless --data-dir or ORVALLE_DATA_DIR names one.
        Exit codes: 0 done, 1 an output could not be written, 2 a bad option, input script (over
        8 MiB), refused replay or no display with OpenGL, 3 a headless run whose frames logged an error,
        4 an unforeseen failure (one line; the detail goes to a file in the temporary folder).
        Every window run is kept as last-run (and best-run when it scores best) beside the saved
        progress; on the ready and game-over panels V watches the last run, B the best one, and
        Escape leaves the replay.

        """;

    /// <summary>
    /// A property rather than a constant, since the raylib version is asked of RaylibHost when the
    /// line is read. It carries no line break, so the caller adds one. The result has the form
    /// "Orvalle 3D", the release, then the library version in brackets.
    /// </summary>
    public static string VersionLine => "Orvalle 3D " + GameVersion.Release + " (raylib " + Backend.Raylib.RaylibHost.LibraryVersion + ")";
}
