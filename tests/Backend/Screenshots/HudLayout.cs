using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// Where the HUD puts its panel button, pause button, left control and score bar in a window of W x H
/// render pixels, and how to see them. The game lays the HUD out in logical pixels (the render size
/// divided by the content scale) and draws it that many times larger.
/// </summary>
internal sealed class HudLayout
{
    public HudLayout(int width, int height, double scale = 1)
    {
        (Width, Height) = (width, height);
        var (w, h) = (Math.Round(width / scale), Math.Round(height / scale));
        var top = Math.Max(0.025 * h, 18);
        var buttonWidth = Math.Min(260, 0.72 * w);
        var buttonHeight = Math.Min(76, 0.08 * h);
        PanelButton = new Area((w - buttonWidth) * 0.5, 0.66 * h, buttonWidth, buttonHeight).Scaled(scale);
        RetryButton = new Area((w - Math.Min(320, 0.72 * w)) * 0.5, 0.66 * h, Math.Min(320, 0.72 * w), buttonHeight).Scaled(scale);
        PauseButton = new Area(w - 92, top + 76, 68, 58).Scaled(scale);
        var side = Math.Clamp(0.085 * h, 54, 82);
        LeftControl = new Area(Math.Max(0.045 * w, 18), h - side - Math.Max(0.035 * h, 18), side, side).Scaled(scale);
        ScoreBar = new Area((0.5 * w) - 128, top - 4, 256, 58).Scaled(scale);
        FirstPowerUp = new Area(18, top + 142, 180, 34).Scaled(scale);
        KeyHint = new Area(0.2 * w, (0.66 * h) + buttonHeight + (0.02 * h), 0.6 * w, Math.Clamp(Math.Round(h * 0.022), 15, 24) * 1.6).Scaled(scale);
    }

    public int Width { get; }

    public int Height { get; }

    public Area PanelButton { get; }

    public Area PauseButton { get; }

    public Area LeftControl { get; }

    public Area ScoreBar { get; }

    /// <summary>"REINTENTAR", wider than "JUGAR".</summary>
    public Area RetryButton { get; }

    /// <summary>The host's first power-up time at the left, under the HUD's top band (down to the pause button's bottom).</summary>
    public Area FirstPowerUp { get; }

    /// <summary>The middle of the host's line of keys under the panel's button.</summary>
    public Area KeyHint { get; }

    public bool ShowsPanel(WindowImage image) =>
        TealShare(image, PanelButton) > 0.8 && TealShare(image, PanelButton.LeftOf(12)) < 0.3;

    public bool ShowsRun(WindowImage image) =>
        TealShare(image, PauseButton) > 0.8 && TealShare(image, LeftControl) > 0.8;

    /// <summary>"REINTENTAR": teal where it is wider than "JUGAR".</summary>
    public bool ShowsGameOver(WindowImage image) =>
        TealShare(image, RetryButton with { Width = PanelButton.X - RetryButton.X - 2 }) > 0.8;

    /// <summary>A shaded pill with light text where the host shows the first active power-up.</summary>
    public bool ShowsPowerUp(WindowImage image)
    {
        var pill = FirstPowerUp.Inset(2);
        var beside = pill with { X = pill.X + pill.Width + 16, Width = 40 };
        return Light(image, pill) + 30 <= Light(image, beside) && Share(image, pill, p => p.R > 200 && p.G > 190 && p.B > 140) > 0.02;
    }

    /// <summary>White letters on the panel's shade under the button.</summary>
    public bool ShowsKeyHint(WindowImage image) =>
        Share(image, KeyHint, p => p.R > 215 && p.G > 215 && p.B > 215) > 0.03;

    public bool ScoreBarIsDarker(WindowImage image)
    {
        var bar = ScoreBar.Inset(6);
        var beside = bar with { X = bar.X - 60, Width = 40 };
        return Light(image, bar) + 30 <= Light(image, beside);
    }

    /// <summary>
    /// Below the runner, between the lane marks: mostly the warm brown of the path (R &gt; G &gt; B, little
    /// blue); the dark bands across it pass through now and then.
    /// </summary>
    public bool BottomCentreShowsPath(WindowImage image)
    {
        var strip = new Area((Width * 0.5) - (0.03 * Width), Height * 0.86, 0.06 * Width, Height * 0.13);
        return Share(image, strip, p => p.R > p.G && p.G > p.B && p.B < 0.65 * p.R && p.R - p.B >= 20) >= 0.6;
    }

    /// <summary>Right of the coin bar, above the counters: the pale blue of the sky behind the panel's shade.</summary>
    public bool TopRightShowsSky(WindowImage image)
    {
        var strip = new Area(Width - 16, 1, 14, Height * 0.015);
        return Share(image, strip, p => p.B >= p.R + 10 && p.G >= p.R && p.R + p.G + p.B >= 150) >= 0.9;
    }

    private static bool Teal((int R, int G, int B) p) => p.G > p.R + 25 && p.B > p.R + 25;

    private static double TealShare(WindowImage image, Area area) => Share(image, area.Inset(3), Teal);

    private static double Share(WindowImage image, Area area, Func<(int R, int G, int B), bool> test) =>
        image.Share((int)Math.Ceiling(area.X), (int)Math.Ceiling(area.Y), (int)area.Width, (int)area.Height, test);

    private static double Light(WindowImage image, Area area)
    {
        double sum = 0;
        var (left, top) = ((int)Math.Ceiling(area.X), (int)Math.Ceiling(area.Y));
        for (var y = top; y < top + (int)area.Height; y++)
        {
            for (var x = left; x < left + (int)area.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                sum += r + g + b;
            }
        }

        return sum / ((int)area.Width * (int)area.Height);
    }

    internal readonly record struct Area(double X, double Y, double Width, double Height)
    {
        public double CentreX => X + (Width / 2);

        public double CentreY => Y + (Height / 2);

        public Area Inset(double by) => new(X + by, Y + by, Width - (2 * by), Height - (2 * by));

        public Area LeftOf(double columns) => this with { X = X - columns - 2, Width = columns };

        public Area Scaled(double by) => new(X * by, Y * by, Width * by, Height * by);
    }
}
