using Orvalle.Host.Ghost;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host.Features;

/// <summary>
/// What a run leaves behind, in the window and headless alike: the sounds played are listed from the
/// first frame when asked for, and after the last frame the dumps and (for a run with a frame
/// count) the summary line are written.
/// </summary>
public sealed class RunOutputs(HostOptions options) : IHostFeature
{
    /// <summary>The ghost raced beside the run, written into the scene dump; null without one.</summary>
    public GhostRace? Ghost { get; set; }

    public void BeforeFrame(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        // From the first frame of each engine's session: the dump is of the last one, as the others are.
        if (session.LocalFrame == 1 && options.DumpAudioPath is not null)
        {
            session.Engine.Audio.Recording = true;
        }
    }

    /// <summary>
    /// Writes the dumps asked for (the GUI's with <paramref name="hostDrawing"/>, what the host drew over it) and, for a run with a frame count, prints the summary line. A dump
    /// that cannot be written is named on <paramref name="error"/> and the others are still written.
    /// </summary>
    /// <returns>Whether every dump was written.</returns>
    public bool Write(Engine engine, IReadOnlyList<GuiDrawCommand> hostDrawing, int frames, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(hostDrawing);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var written = TryWrite(options.DumpScenePath, path => SceneDump.Write(path, engine.Scene, Ghost), error);
        written &= TryWrite(options.DumpGuiPath, path => GuiDump.Write(path, engine.Gui.DrawList, hostDrawing, engine.Gui.TextMetrics), error);
        written &= TryWrite(options.DumpAudioPath, path => AudioDump.Write(path, engine.Audio.Plays), error);
        if (options.Frames is not null)
        {
            output.WriteLine(RunSummary.Format(engine, frames));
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
