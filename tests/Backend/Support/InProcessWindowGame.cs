using Orvalle.Platform.Assets;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Replays;
using Orvalle.Platform.Runtime;
using Orvalle.Platform.Storage;

namespace Orvalle.Backend.Tests.Support;

/// <summary>
/// The whole game in the real window, opened in this process the way the program opens it, with an engine
/// made by the test: so the player's comfort choices are set before the first piece of track is laid, as a
/// host sets them from its settings. Plays a number of frames and returns the picture of the last.
/// </summary>
internal static class InProcessWindowGame
{
    public static WindowImage Play(string display, GameData data, PlayerComfort comfort, int frames, params Action[] extraHooks) =>
        Play(display, data, new Raylib.WindowOptions(), prepared: false, comfort, frames, extraHooks);

    /// <summary>As the other, in a window of <paramref name="window"/>'s anti-aliasing and size, its renderer prepared before the first frame when <paramref name="prepared"/>.</summary>
    public static WindowImage Play(string display, GameData data, Raylib.WindowOptions window, bool prepared, PlayerComfort comfort, int frames, params Action[] extraHooks)
    {
        var screenshot = Path.Combine(data.Folder, "shots", "in-process.png");
        using var error = new StringWriter();
        NativeEnvironment.Set("DISPLAY", display);
        try
        {
            var options = window with
            {
                FixedFrames = true,
                ScreenshotPath = screenshot,
                Environment = name => name == "DISPLAY" ? display : Environment.GetEnvironmentVariable(name),
            };
            using (var host = Raylib.RaylibHost.Open(options, null, error) ?? throw new InvalidOperationException("No window: " + error))
            {
                Run(host, data, comfort, frames, prepared, extraHooks);
                Assert.True(host.ScreenshotWritten, "The last frame's picture was written.\n" + error);
            }

            return WindowImage.Load(screenshot);
        }
        finally
        {
            NativeEnvironment.Set("DISPLAY", Environment.GetEnvironmentVariable("DISPLAY"));
        }
    }

    private static void Run(Raylib.RaylibHost window, GameData data, PlayerComfort comfort, int frames, bool prepared, Action[] extraHooks)
    {
        var preferences = new PreferenceStore(data.Folder, window.Log);
        using var screen = window.CreateScreen();
        if (prepared)
        {
            screen.Prepare();
        }

        var gathered = new GatheredInput(window.Input);
        var backends = new EngineBackends(window.Display, gathered, window.Audio, screen.Renderer, window.TextMetrics);
        var engine = new Engine(backends, preferences, new ArtSetRecorder(new FolderResourceStore()), window.Log, 7)
        {
            StartupHooks = [ZembraBootstrap.BuildGame, .. extraHooks],
            Comfort = comfort,
        };
        var budget = new FrameBudget(frames);
        var driver = new FrameDriver(new HostSession(engine, window.Backend, gathered, budget), screen.Features);
        screen.DrawOverlayOf(driver);
        driver.Attach();
        engine.RunStartupHooks();
        driver.Run();
    }
}
