using Orvalle.Backend.Raylib.Audio;
using Orvalle.Backend.Raylib.Gui;
using Orvalle.Backend.Raylib.Hosting;
using Orvalle.Backend.Raylib.Input;
using Orvalle.Backend.Raylib.Replays;
using Orvalle.Platform.Audio;
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Runtime;

namespace Orvalle.Backend.Raylib;

/// <summary>
/// The open window and what the backend gives a host for it: the screen, input, sound and text
/// metrics for an engine, the loop's clock and waits, the window's own host features, and a
/// screen for each run drawn in it (the live game's, or a watched replay's with its mark). The
/// host builds the engine and runs the frame driver; disposing closes the window.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    // Closing the audio device can block for seconds after a short run; the window is gone by then
    // and the process does not wait for it longer than this.
    private static readonly TimeSpan AudioCloseWait = TimeSpan.FromMilliseconds(100);

    private readonly WindowOptions options;
    private readonly TextWriter error;
    private readonly LogFile? file;
    private readonly RaylibWindow window;
    private readonly DesktopWindow desktop;
    private readonly StopSignals signals = new();
    private readonly RaylibAudioOutput audio;
    private readonly RaylibGuiRenderer gui;
    private readonly ScreenSleepInhibitor screenSleep;
    private readonly FrameRateSettings frameRate;
    private readonly RaylibInputSource input;
    private readonly WindowLoop loop;
    private readonly ScreenshotTaker screenshot = new();

    // The display probe's connection, kept open while the window is, so closing it costs the start nothing.
    private readonly ProbeConnection? probe;
    private bool closed;

    private RaylibHost(WindowOptions options, TextWriter error, LogFile? file, EngineLog log, RaylibWindow window, DesktopWindow desktop, IInputSource? extraInput, AudioDeviceOpening audioDevice, GuiFontFile font, ProbeConnection? probe)
    {
        (this.options, this.error, this.file, Log, this.window, this.desktop, this.probe) = (options, error, file, log, window, desktop, probe);
        Statistics = options.Statistics ?? (options.FrameTiming ? new FrameStatistics() : null);
        if (Statistics is not null)
        {
            Statistics.AntiAliasing = window.AntiAliasing;
        }

        RaylibFrameRenderer.PresentBlank();
        Statistics?.MarkPresented();
        audio = new RaylibAudioOutput(log, audioDevice);
        gui = new RaylibGuiRenderer(log, font);
        screenSleep = new ScreenSleepInhibitor(log);
        frameRate = new FrameRateSettings { Uncapped = options.FrameTiming };
        input = new RaylibInputSource(extraInput);
        loop = new WindowLoop(options.FixedFrames, options.FixedFrameTime, signals);
        TextMetrics = new RaylibTextMetrics(gui);
        desktop.Restore();
    }

    /// <summary>The version of the native window library.</summary>
    public static string LibraryVersion => Raylib_cs.Raylib.RAYLIB_VERSION;

    public EngineLog Log { get; }

    /// <summary>The window's logical size, as the live game reads it.</summary>
    public IDisplay Display => window;

    /// <summary>The window's mouse and keys, followed by the extra input the host gave (a script, the autoplayer).</summary>
    public IInputSource Input => input;

    public IAudioOutput Audio => audio;

    public ITextMetrics TextMetrics { get; }

    public IHostBackend Backend => loop;

    /// <summary>True while the window's sound is muted (M).</summary>
    public bool Muted => desktop.Muted;

    public FrameStatistics? Statistics { get; }

    /// <summary>Whether the screenshot asked for after the last frame was written, by whichever screen drew that frame (true when none was asked for).</summary>
    public bool ScreenshotWritten => options.ScreenshotPath is null || screenshot.Renderer is { CaptureWritten: true };

    /// <summary>
    /// Opens the window (after checking the display), its log file and its sound; null, with the
    /// reason written to <paramref name="error"/>, when there is no window to be had.
    /// </summary>
    /// <param name="extraInput">Merged into the window's own input each frame (scripted input, autoplay).</param>
    public static RaylibHost? Open(WindowOptions options, IInputSource? extraInput, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);

        // Before the workers below start (the sound device's and the font finder's read the
        // environment natively): the C library's environment is not safe to change while another
        // thread reads it, and the art read ahead meanwhile reads only files.
        ComposeTable.LeaveEmpty();
        var display = DisplayProbe.Run(options.AntiAliasing, options.Environment, out var probe);
        if (display.Problem is not null)
        {
            probe?.Dispose();
            error.WriteLine(display.Problem);
            return null;
        }

        var file = LogFile.Open(error, options.Environment);
        var log = new EngineLog { Sink = entry => WriteEntry(error, file, entry) };
        RaylibLogBridge.Install(log, options.LibraryInfoInLog);
        var desktop = new DesktopWindow(options.RememberWindow && options.WindowSettings is { } kept ? kept : new MemoryWindowSettings());
        var (width, height) = desktop.OpeningSize(options.Width, options.Height, display.Screen);

        // None of these needs the window, which takes a tenth of a second or more to open.
        var icon = Task.Run(options.Icon ?? (static () => null));
        var font = Task.Run(GuiFontFile.Find);
        var audioDevice = AudioDeviceOpening.Start();
        var window = RaylibWindow.Open(options with { Width = width, Height = height }, display, log, icon);
        if (window is null)
        {
            probe?.Dispose();
            audioDevice.Abandon();
            error.WriteLine("The window could not be opened (see the messages above). " + DisplayProbe.HowToRun);
            RaylibLogBridge.Detach();
            file?.Dispose();
            return null;
        }

        return new RaylibHost(options, error, file, log, window, desktop, extraInput, audioDevice, font.GetAwaiter().GetResult(), probe);
    }

    /// <summary>Draws the HUD <paramref name="scale"/> times its size (0.75 to 2), laid out for a logical window that much smaller; the 3D picture keeps every pixel.</summary>
    public static void SetHudScale(float scale) => RaylibWindow.HudScale = Math.Clamp(float.IsNaN(scale) ? 1f : scale, 0.75f, 2f);

    /// <summary>The live game's screen: its renderer, and the window's features around its frames.</summary>
    public WindowScreen CreateScreen()
    {
        var renderer = new RaylibFrameRenderer(Log, gui, window.Picture) { FullDetail = options.FullDetail };
        List<IHostFeature> features =
        [
            new WindowChores(frameRate, screenSleep, gui, audio, desktop),
            new WindowKeys(desktop),
            new WindowCaptures(renderer, options, screenshot, watching: false, static () => false),
        ];
        return new WindowScreen(renderer, renderer, features, Statistics is { } statistics ? new FrameTiming(statistics, renderer, options.MeasureFloor) : null);
    }

    /// <summary>A watched replay's screen: the game's picture with the replay's mark, hidden and silent while the session before the run plays.</summary>
    public ReplayScreen CreateReplayScreen(ReplayPlayer player)
    {
        var renderer = new RaylibFrameRenderer(Log, gui, window.Picture) { FullDetail = options.FullDetail };
        var mark = new ReplayMarkRenderer(renderer, player);
        var sound = new GatedAudioOutput(audio);
        List<IHostFeature> features =
        [
            new WindowChores(frameRate, screenSleep, gui, audio, null),
            new UnseenFrames(player, mark, sound),
            new WindowCaptures(renderer, options, screenshot, watching: true, () => mark.Hidden),
            new WatchExit(input),
        ];
        return new ReplayScreen(new WindowScreen(renderer, mark, features, null), sound);
    }

    /// <summary>Writes what the window settings have not yet written, then closes the window and the sound.</summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        desktop.Close();
        input.Dispose();
        screenSleep.Dispose();
        gui.Dispose();
        window.Dispose();
        probe?.Dispose();
        audio.CloseWithin(AudioCloseWait);
        signals.Dispose();
        if (options.FrameTiming && Statistics is not null)
        {
            error.WriteLine(FrameTimingReport.Line(Statistics));
        }

        RaylibLogBridge.Detach();
        file?.Dispose();
    }

    // The file keeps every entry (raylib's few dozen lines of set-up information only when asked
    // for), the terminal only what needs attention.
    private static void WriteEntry(TextWriter error, LogFile? file, LogEntry entry)
    {
        file?.Write(entry);
        if (entry.Level != LogLevel.Info)
        {
            error.WriteLine($"{entry.Level}: {entry.Message}");
        }
    }
}
