using Orvalle.Backend.Raylib.Hosting;
using Orvalle.Backend.Tests.Screenshots;
using Orvalle.Backend.Tests.Support;
using Orvalle.Platform.Storage;

namespace Orvalle.Backend.Tests.Desktop;

[Collection(WindowScreenshotGroup.Name)]
public sealed class OpeningSizeTests
{
    // The file of the window settings before they moved into the settings file; it is read once.
    private const string OldWindowFile = "window.txt";

    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(90);

    /// <summary>A remembered size is held between the HUD's minimum and the screen (or the size cap where the screen is not known); without one the asked size stands.</summary>
    [Theory]
    [InlineData(1000, 600, 1920, 1080, 1000, 600)]
    [InlineData(65535, 65535, 1920, 1080, 1920, 1080)]
    [InlineData(2147483647, 700, 1920, 1080, 1920, 700)]
    [InlineData(40000, 32768, 0, 0, 16384, 16384)]
    [InlineData(100, 100, 1920, 1080, 800, 450)]
    [InlineData(1000, 900, 1024, 768, 1000, 768)]
    [InlineData(0, 0, 1920, 1080, 1280, 720)]
    public void ARememberedSizeIsHeldWithinTheScreenAndTheCap(int keptWidth, int keptHeight, int screenWidth, int screenHeight, int width, int height)
    {
        var desktop = new DesktopWindow(new KeptWindowSize(keptWidth, keptHeight));
        (int, int)? screen = screenWidth > 0 ? (screenWidth, screenHeight) : null;

        Assert.Equal((width, height), desktop.OpeningSize(1280, 720, screen));
    }

    /// <summary>An old window.txt asking for a window no X server can make (it crashed every launch) opens the game on the whole screen instead.</summary>
    [WindowTheory(DrivesWindow = true)]
    [InlineData(65535, 65535)]
    [InlineData(2147483647, 40000)]
    public void AnImpossibleRememberedSizeOpensAWindowThatFitsTheScreen(int keptWidth, int keptHeight)
    {
        using var data = GameData.TutorialDone();
        using var display = TestDisplay.Own();
        File.WriteAllText(data.File(OldWindowFile), PreferenceFileFormat.Write(new Dictionary<string, int> { ["window_width"] = keptWidth, ["window_height"] = keptHeight }));
        using var game = DesktopWindowGame.Start(display.Name, data.Folder, null, "--seed", "3");
        game.WaitForWindow(WindowTimeout);
        game.WaitForPicture(
            $"oversized-{keptWidth}x{keptHeight}",
            image => image.Width <= 1920 && image.Height <= 1080 && new HudLayout(image.Width, image.Height).ShowsPanel(image),
            WindowTimeout,
            "the ready panel in a window no larger than the 1920x1080 screen");
    }
}
