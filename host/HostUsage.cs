/*
 * Builds the text that --help prints and the line that --version prints. Build joins a fixed
 * header, the option table, the environment variable table and a fixed footer once, when the class
 * is first used, and Text keeps the result. Both tables pass through AppendEntry, which lines the
 * help up in one column. HostProgram writes Text as it stands, so the line ends are part of it.
 */
using System.Text;

namespace Orvalle.Host;

/// <summary>The texts of --help (its options and variables built from their tables) and --version.</summary>
public static class HostUsage
{
    /// <summary>
    /// Column, counted from 0, where help starts; the name before it includes a two-space indent.
    /// </summary>
    private const int HelpColumn = 22;

    private const string Header = """
        Orvalle 3D: an endless runner through a jungle temple.

        Usage: orvalle [options]

        Without options the game opens in a window (1280x720).
        Controls: arrows or A/D to change lane, Up/W/Space to jump, Down/S to slide,
        click or tap to start, swipes and the on-screen buttons; R forgets the tutorial.
        Escape or P pauses, Enter presses the panel's button, F11 or Alt+Enter toggles
        fullscreen, M mutes; a game pad works too (d-pad or stick, A jumps, B slides,
        Start, Back pauses). The log is orvalle.log in the state folder (see README).
        """;

    /// <summary>
    /// Written by hand: the exit codes repeat the constants of HostProgram and the 8 MiB repeats
    /// InputScript.MaxBytes, so a change there must be made here too.
    /// </summary>
    private const string Footer = """
        The summary line reads: frames=N state=STATE distance=D score=S coins=C best=B chunks=K
        (coins and best as the HUD shows them; chunks is the number of live track chunks).
        A headless run saves into a fresh temporary folder unless --data-dir or ORVALLE_DATA_DIR names one.
        Exit codes: 0 done, 1 an output could not be written, 2 a bad option, input script (over
        8 MiB), refused replay or no display with OpenGL, 3 a headless run whose frames logged an error,
        4 an unforeseen failure (one line; the detail goes to a file in the temporary folder).
        Every window run is kept as last-run (and best-run when it scores best) beside the saved
        progress; on the ready and game-over panels V watches the last run, B the best one, and
        Escape leaves the replay. T or "Ruta del día" on the ready panel plays today's track.
        """;

    public static string Text { get; } = Build();

    /// <summary>
    /// Worked out at each read and without a line end, which HostProgram adds; building Text does
    /// not ask the library for its version.
    /// </summary>
    public static string VersionLine => "Orvalle 3D " + GameVersion.Build + " (raylib " + Backend.Raylib.RaylibHost.LibraryVersion + ")";

    private static string Build()
    {
        var text = new StringBuilder(Header).Append('\n').Append('\n').Append("Options:\n");
        foreach (var option in HostOptionTable.All)
        {
            AppendEntry(text, option.Usage, option.Help);
        }

        text.Append('\n').Append("Environment:\n");
        foreach (var (name, help) in HostVariables.All)
        {
            AppendEntry(text, name, [help]);
        }

        return text.Append('\n').Append(Footer).Append('\n').Append('\n').ToString();
    }

    // A name too long for its column puts its help on the next line, as the others' continuation lines stand.
    private static void AppendEntry(StringBuilder text, string name, string[] help)
    {
        var entry = "  " + name;
        // At least one space must part name and help. ORVALLE_FRAME_FLOOR makes an entry of 21
        // characters and is padded to 22; ORVALLE_FRAME_TIMING makes 22, so its help goes to the
        // next line.
        text.Append(entry.Length < HelpColumn ? entry.PadRight(HelpColumn) : entry + "\n" + new string(' ', HelpColumn));
        // Needs at least one help line: an empty array would throw here and make the class fail to
        // initialise.
        text.Append(help[0]).Append('\n');
        for (var i = 1; i < help.Length; i++)
        {
            text.Append(' ', HelpColumn).Append(help[i]).Append('\n');
        }
    }
}
