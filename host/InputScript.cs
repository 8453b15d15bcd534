/*
 * Reads a text script of key, mouse and touch events and plays it into a ScriptedInput frame by
 * frame. Load reads the file under a size cap and hands its text to Parse, which turns each line
 * into an event and sorts the events by frame. Apply then walks the sorted array with a cursor
 * that only moves forward, so it must be called with rising frame numbers and one instance serves
 * one run. Problems in the file or its lines surface as InputScriptException before any event is
 * delivered.
 */
using System.Globalization;
using System.Text;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Storage;

namespace Orvalle.Host;

/// <summary>
/// Scripted input as a person's hands would give it: one event a line, "FRAME EVENT ARGS", frames
/// counted from 1, "#" starting a comment. Events of a frame are handed to the input layer before
/// that frame's update, in the order they were written.
/// </summary>
public sealed class InputScript
{
    /// <summary>The largest script read: far beyond an hour of events every frame, and it keeps memory small.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Sorted by frame, which Apply relies on to stop at the first later event.
    /// </summary>
    private readonly InputScriptEvent[] events;
    /// <summary>
    /// Index of the next event to deliver; those before it have been given and are not given again.
    /// </summary>
    private int cursor;

    private InputScript(InputScriptEvent[] events) => this.events = events;

    public IReadOnlyList<InputScriptEvent> Events => events;

    public static InputScript Load(string path)
    {
        byte[]? bytes;
        try
        {
            // Opened as the preferences are: a pipe or a device is refused at once instead of waited on.
            using var stream = RegularFile.OpenRead(path);
            // A null result means the file is over the cap.
            bytes = CappedRead.ReadAll(stream, MaxBytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // HostProgram.Play catches this type and exits with 2; a bare IOException would pass
            // it by and end as an unforeseen failure, code 4.
            throw new InputScriptException($"{path}: cannot read the input script ({exception.Message})", exception);
        }

        return bytes is null
            ? throw new InputScriptException($"{path}: the input script is larger than the cap of {MaxBytes / (1024 * 1024)} MiB ({MaxBytes} bytes)")
            : Parse(Decode(bytes), path);
    }

    /// <summary>
    /// The first bad line throws, so there is never a half-read script; a text with no events gives
    /// a script that does nothing.
    /// </summary>
    public static InputScript Parse(string text, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parsed = new List<InputScriptEvent>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var content = StripComment(lines[i]);
            if (content.Length > 0)
            {
                // Blank and comment lines are skipped but still counted, so the number matches the
                // file as an editor shows it.
                parsed.Add(ParseLine(content, sourceName, i + 1));
            }
        }

        // A stable sort keeps the written order within a frame.
        var ordered = parsed.OrderBy(static e => e.Frame).ToArray();
        return new InputScript(ordered);
    }

    /// <summary>Feeds the events of <paramref name="frame"/> (and any earlier ones not yet given) to <paramref name="input"/>.</summary>
    public void Apply(int frame, ScriptedInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        // Comparing with <= lets skipped frames catch up: with events at 1, 3 and 3, a first call
        // for frame 3 delivers all three.
        while (cursor < events.Length && events[cursor].Frame <= frame)
        {
            Deliver(events[cursor], input);
            cursor++;
        }
    }

    // As File.ReadAllText: UTF-8 unless a byte order mark says otherwise, the mark itself dropped.
    private static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static void Deliver(InputScriptEvent scripted, ScriptedInput input)
    {
        var (x, y) = (scripted.X, scripted.Y);
        switch (scripted.Kind)
        {
            case InputScriptEventKind.Key:
                input.PressKey(scripted.Key);
                break;
            case InputScriptEventKind.MouseDown:
                input.MouseDown(x, y);
                break;
            case InputScriptEventKind.MouseMove:
                input.MouseMove(x, y);
                break;
            case InputScriptEventKind.MouseUp:
                input.MouseUp(x, y);
                break;
            case InputScriptEventKind.Tap:
                input.Tap(x, y);
                break;
            default:
                // The five touch kinds share this branch, so a new kind that is not a touch needs
                // its own case above.
                input.Touch(TouchPhaseOf(scripted.Kind), x, y);
                break;
        }
    }

    private static TouchPhase TouchPhaseOf(InputScriptEventKind kind) => kind switch
    {
        InputScriptEventKind.TouchBegin => TouchPhase.Began,
        InputScriptEventKind.TouchMove => TouchPhase.Moved,
        InputScriptEventKind.TouchStationary => TouchPhase.Stationary,
        InputScriptEventKind.TouchEnd => TouchPhase.Ended,
        _ => TouchPhase.Canceled,
    };

    private static string StripComment(string line)
    {
        // The first # ends the line wherever it stands, and Trim also removes the carriage return
        // that splitting on \n leaves: "12 key Left # go" becomes "12 key Left".
        var hash = line.IndexOf('#', StringComparison.Ordinal);
        return (hash < 0 ? line : line[..hash]).Trim();
    }

    private static InputScriptEvent ParseLine(string content, string sourceName, int lineNumber)
    {
        // A null separator splits on any white space, so tabs and runs of spaces part the fields
        // too.
        var fields = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // Returns the exception instead of throwing it, so it can stand in the throw expressions
        // below.
        InputScriptException Error(string problem) => new($"{sourceName} line {lineNumber}: {problem} in '{content}'");

        if (fields.Length < 2)
        {
            throw Error("expected FRAME EVENT ARGS");
        }

        // NumberStyles.None takes digits alone: "+5" and "1.5" fail, as does a number too large
        // for int; 0 fails the range check.
        if (!int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            throw Error($"the frame must be a whole number from 1, not '{fields[0]}'");
        }

        // Event names must match in lower case exactly, unlike key names.
        var kind = KindOf(fields[1]) ?? throw Error($"unknown event '{fields[1]}'");
        if (kind == InputScriptEventKind.Key)
        {
            return fields.Length == 3 && TryParseKey(fields[2], out var key)
                ? new InputScriptEvent(frame, kind, key, 0f, 0f)
                : throw Error("key needs one key name (Left, Right, Up, Down, Space, Escape, Enter, F5, F6, F7, Delete or a letter)");
        }

        // Exactly four fields: "5 tap 10 20" gives a tap at X 10, Y 20 before frame 5, with no
        // key.
        return fields.Length == 4 && TryParseCoordinate(fields[2], out var x) && TryParseCoordinate(fields[3], out var y)
            ? new InputScriptEvent(frame, kind, Key.None, x, y)
            : throw Error($"{fields[1]} needs two numbers X Y");
    }

    private static InputScriptEventKind? KindOf(string name) => name switch
    {
        "key" => InputScriptEventKind.Key,
        "mouse-down" => InputScriptEventKind.MouseDown,
        "mouse-move" => InputScriptEventKind.MouseMove,
        "mouse-up" => InputScriptEventKind.MouseUp,
        "touch-begin" => InputScriptEventKind.TouchBegin,
        "touch-move" => InputScriptEventKind.TouchMove,
        "touch-stationary" => InputScriptEventKind.TouchStationary,
        "touch-end" => InputScriptEventKind.TouchEnd,
        "touch-cancel" => InputScriptEventKind.TouchCancel,
        "tap" => InputScriptEventKind.Tap,
        _ => null,
    };

    /// <summary>
    /// Case is ignored, so "left" gives Key.Left. Enum.TryParse also accepts numbers, which is why
    /// a leading digit or minus is refused; name[0] exists because empty fields were removed.
    /// </summary>
    private static bool TryParseKey(string name, out Key key) =>
        Enum.TryParse(name, true, out key) && key != Key.None && !char.IsAsciiDigit(name[0]) && name[0] != '-';

    /// <summary>
    /// The point is the decimal mark whatever the system's language. "NaN" and "Infinity" can parse
    /// as floats, so the finite check keeps them from the input layer.
    /// </summary>
    private static bool TryParseCoordinate(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
