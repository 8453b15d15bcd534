using Orvalle.App.Autoplay;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Runtime;

namespace Orvalle.App;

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

    /// <summary>Writes the dumps asked for and, for a run with a frame count, prints the summary line.</summary>
    public void AfterRun(Engine engine, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(output);
        if (options.DumpScenePath is not null)
        {
            SceneDump.Write(options.DumpScenePath, engine.Scene);
        }

        if (options.DumpGuiPath is not null)
        {
            GuiDump.Write(options.DumpGuiPath, engine.Gui.DrawList);
        }

        if (options.DumpAudioPath is not null)
        {
            AudioDump.Write(options.DumpAudioPath, engine.Audio.Plays);
        }

        if (options.Frames is not null)
        {
            output.WriteLine(RunSummary.Format(engine, FrameNumber));
        }
    }
}
