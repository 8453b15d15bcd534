using Orvalle.Autoplay;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host;

/// <summary>
/// What the host adds to each frame, in the window and headless alike: the input script's events
/// and the autoplay driver's presses before the frame, the dumps and the summary after the last one.
/// </summary>
public sealed class GameSession
{
    private readonly HostOptions options;
    private readonly InputScript? script;
    private readonly ScriptedInput input;
    private readonly AutoplayDriver? autoplay;

    public GameSession(HostOptions options, InputScript? script, ScriptedInput input)
    {
        this.options = options;
        this.script = script;
        this.input = input;
        autoplay = options.Autoplay ? new AutoplayDriver(input) : null;
    }

    /// <summary>Frames begun so far; the frame about to run has this number, counted from 1.</summary>
    public int FrameNumber { get; private set; }

    public void BeforeFrame(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (FrameNumber == 0 && options.DumpAudioPath is not null)
        {
            engine.Audio.Recording = true;
        }

        FrameNumber++;
        script?.Apply(FrameNumber, input);
        autoplay?.BeforeFrame(engine);
    }

    /// <summary>
    /// Writes the dumps asked for and, for a run with a frame count, prints the summary line. A dump
    /// that cannot be written is named on <paramref name="error"/> and the others are still written.
    /// </summary>
    /// <returns>Whether every dump was written.</returns>
    public bool AfterRun(Engine engine, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var written = TryWrite(options.DumpScenePath, path => SceneDump.Write(path, engine.Scene), error);
        written &= TryWrite(options.DumpGuiPath, path => GuiDump.Write(path, engine.Gui.DrawList), error);
        written &= TryWrite(options.DumpAudioPath, path => AudioDump.Write(path, engine.Audio.Plays), error);
        if (options.Frames is not null)
        {
            output.WriteLine(RunSummary.Format(engine, FrameNumber));
        }

        return written;
    }

    private static bool TryWrite(string? path, Action<string> write, TextWriter error)
    {
        if (path is null)
        {
            return true;
        }

        try
        {
            write(path);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"orvalle: cannot write {path}: {exception.Message}");
            return false;
        }
    }
}
