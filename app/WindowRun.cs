using Orvalle.App.Desktop;
using Orvalle.Backend.Raylib;
using Orvalle.Backend.Raylib.Input;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Inputs;

namespace Orvalle.App;

/// <summary>Runs the game in the native window.</summary>
public static class WindowRun
{
    public const string NoDisplayMessage =
        "orvalle: no display found; run it on a desktop session, under Xvfb (xvfb-run -a dotnet run --project app), or with --headless --frames N";

    public static int Run(HostOptions options, InputScript? script, Replay? replay, string dataDirectory, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        if (!HasDisplay(Environment.GetEnvironmentVariable))
        {
            error.WriteLine(NoDisplayMessage);
            return 2;
        }

        var extraInput = script is not null || options.Autoplay ? new ScriptedInput() : null;
        var session = new GameSession(options, script, extraInput ?? new ScriptedInput());
        var pad = new RaylibGamepad();
        var overlay = new DesktopOverlay(pad);
        DesktopControls? controls = null;
        var dumpsWritten = true;
        var edit = options.Edit ? new EditHost() : null;
        var window = new WindowOptions
        {
            // A replay opens the window at the size it was recorded at, so the HUD stands where it stood.
            Width = replay?.Width ?? options.Width,
            Height = replay?.Height ?? options.Height,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            DataDirectory = dataDirectory,
            ResourcesDirectory = FolderResourceStore.ResolveRoot(options.ResourcesDirectory, Environment.GetEnvironmentVariable),
            Seed = options.Seed,
            HookAssemblies = options.HookAssemblies,
            ExtraInput = extraInput,
            BeforeFrame = session.BeforeFrame,
            Prepare = edit is null ? null : edit.Open,
            AfterFrame = edit is null ? null : edit.AfterFrame,
            AfterRun = engine => dumpsWritten = session.AfterRun(engine, output, error),
            AntiAliasing = options.AntiAliasing,
            RenderScale = options.RenderScale,
            FrameTiming = options.FrameTiming || Environment.GetEnvironmentVariable(FrameTimingVariable) == "1",
            MeasureFloor = Environment.GetEnvironmentVariable(FrameFloorVariable) == "1",
            FullDetail = Environment.GetEnvironmentVariable(FullDetailVariable) == "1",
            FastForwardSeconds = FastForwardSeconds(Environment.GetEnvironmentVariable(FastForwardVariable)),
            FixedFrameTime = Environment.GetEnvironmentVariable(FixedFrameTimeVariable) == "1" ? 1f / 60f : null,

            // Scripted, sized and replayed runs (checks, screenshots) neither read nor change the player's window settings.
            RememberWindow = options.Frames is null && replay is null && (options.Width, options.Height) == (HostOptions.DefaultWidth, HostOptions.DefaultHeight),
            DecorateInput = input => controls = new DesktopControls(new GamepadInputSource(input, pad)),
            FocusLost = options.Frames is null ? _ => controls?.PauseRun() : null,
            Overlay = edit is null ? overlay.Build : engine => edit.Overlay(engine, overlay.Build(engine)),
            RunStatus = new RunStatusProbe().Read,
            GameVersion = GameVersion.Build,
            Replay = replay,
            FrameShot = FrameShot.FromEnvironment(Environment.GetEnvironmentVariable),
            DecorateReplayInput = static input => new DesktopControls(input),
        };
        var exitCode = RaylibHost.Run(window, error);
        return exitCode == RaylibHost.ExitOk && !dumpsWritten ? HostProgram.ExitWriteFailed : exitCode;
    }

    /// <summary>Set to 1, the same as --frame-timing.</summary>
    public const string FrameTimingVariable = "ORVALLE_FRAME_TIMING";

    /// <summary>Set to 1 with frame timing: after each frame its batches are drawn alone and timed (the render benchmark's floor).</summary>
    public const string FrameFloorVariable = "ORVALLE_FRAME_FLOOR";

    /// <summary>Set to 1: the full lit shader and standard tessellation everywhere, to measure against.</summary>
    public const string FullDetailVariable = "ORVALLE_FULL_DETAIL";

    /// <summary>Seconds of the game (at most two hours) the window plays undrawn at a fixed frame time before its first frame: late-game frames for the render benchmark.</summary>
    public const string FastForwardVariable = "ORVALLE_FAST_FORWARD_SECONDS";

    /// <summary>Set to 1: every frame advances the game by 1/60 s, whatever it cost (the render benchmark's runs then play the same frames).</summary>
    public const string FixedFrameTimeVariable = "ORVALLE_FIXED_FRAME_TIME";

    private const double MaxFastForwardSeconds = 7200;

    private static double? FastForwardSeconds(string? value) =>
        double.TryParse(value, System.Globalization.NumberStyles.AllowDecimalPoint, System.Globalization.CultureInfo.InvariantCulture, out var seconds) && seconds > 0
            ? Math.Min(seconds, MaxFastForwardSeconds)
            : null;

    /// <summary>On the desktops that need a display server, whether the environment names one; elsewhere true.</summary>
    public static bool HasDisplay(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
