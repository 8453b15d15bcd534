using Orvalle.Backend.Raylib;
using Orvalle.Backend.Tests.Support;
using Orvalle.Platform.Runtime;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// Preparing the renderer before the first frame draws every pass and the GUI once into the
/// picture it will draw the frame into; none of that may show: the first frame after it is the
/// same picture, byte for byte, as the first frame of a renderer never prepared, in each way the
/// window draws (straight to the screen, multisampled, through the post-process pass at full
/// size and scaled up).
/// </summary>
[Collection(WindowScreenshotGroup.Name)]
public sealed class PreparedFrameTests(TestDisplay display)
{
    [WindowTheory]
    [InlineData(AntiAliasing.Off, 1280, 720)]
    [InlineData(AntiAliasing.Msaa, 1280, 720)]
    [InlineData(AntiAliasing.Fxaa, 1280, 720)]
    [InlineData(AntiAliasing.Fxaa, 1920, 1080)]
    public void TheFirstFrameAfterPreparingIsThePictureWithout(AntiAliasing mode, int width, int height)
    {
        var window = new WindowOptions { AntiAliasing = mode, Width = width, Height = height, FixedFrameTime = 1f / 60f };
        var plain = Picture(window, prepared: false);
        var prepared = Picture(window, prepared: true);

        plain.Keep($"prepared-frame/{mode}-{width}-plain");
        prepared.Check(prepared.SameAs(plain), $"prepared-frame/{mode}-{width}", $"{mode} at {width}x{height}: the first frame after preparing is the picture drawn without it");
    }

    private WindowImage Picture(WindowOptions window, bool prepared)
    {
        using var data = GameData.TutorialDone();
        return InProcessWindowGame.Play(display.Name, data, window, prepared, PlayerComfort.Default, 1);
    }
}
