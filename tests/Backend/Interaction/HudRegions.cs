using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Interaction;

/// <summary>
/// Where the HUD puts its buttons in a 1280x720 window, and the colour tests that tell a teal
/// button (normal or hover) and the stone path from the rest of the picture.
/// </summary>
internal static class HudRegions
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>The centre of the panel's one button, "JUGAR" (260 wide) or "REINTENTAR" (320 wide).</summary>
    public static readonly (int X, int Y) PanelButton = (640, 504);

    public static bool IsButtonTeal((int R, int G, int B) p) =>
        p.R < 60 && p.G is >= 70 and <= 125 && p.B is >= 70 and <= 125 && Math.Abs(p.G - p.B) <= 20;

    public static bool IsPath((int R, int G, int B) p) => p.R >= 90 && p.R > p.G + 15 && p.G > p.B + 15;

    /// <summary>Inside both panel buttons, left of their text.</summary>
    public static double InsideBothPanelButtons(WindowImage image) => image.Share(520, 480, 25, 15, IsButtonTeal);

    /// <summary>Inside the wide "REINTENTAR" only: 30 pixels outside "JUGAR".</summary>
    public static double InsideRetryOnly(WindowImage image) => image.Share(484, 480, 16, 15, IsButtonTeal);

    /// <summary>The "&lt;" control button, bottom left, away from its text.</summary>
    public static double LeftControl(WindowImage image) => image.Share(62, 640, 18, 15, IsButtonTeal);

    /// <summary>The "II" pause button, top right, away from its text.</summary>
    public static double PauseButton(WindowImage image) => image.Share(1192, 98, 14, 12, IsButtonTeal);

    public static bool ShowsReadyPanel(WindowImage image) =>
        InsideBothPanelButtons(image) > 0.9 && InsideRetryOnly(image) < 0.2 && LeftControl(image) < 0.2;

    public static bool ShowsGameOverPanel(WindowImage image) =>
        InsideBothPanelButtons(image) > 0.9 && InsideRetryOnly(image) > 0.9 && LeftControl(image) < 0.2;

    public static bool ShowsRun(WindowImage image) =>
        LeftControl(image) > 0.9 && PauseButton(image) > 0.9 && InsideBothPanelButtons(image) < 0.5;

    /// <summary>Where the path lies across the picture just in front of the runner, whom the camera keeps in the middle.</summary>
    public static double PathCentre(WindowImage image) => image.MeanX(540, 600, IsPath);
}
