using System.Globalization;

namespace Orvalle;

/// <summary>
/// Draws the counters, the panel with its message and button outside a run, and the pause and control buttons
/// during one. Holds no game logic: the game manager pushes the values, the buttons call its commands.
/// The shown numbers are formatted only when they change, so a GUI pass allocates nothing, and with the
/// invariant culture, so the combo reads x1.5 under every locale.
/// </summary>
public sealed class RunnerUI : Behaviour
{
    private const string Title = "Orvalle 3D";
    private const string CoinGlyph = "●";
    private const float ComboShownAbove = 1.05f;
    private const string ScoreFormat = "000000";
    private const string BestFormat = "'BEST '000000";
    private const string CoinsFormat = "0";
    private const string ComboFormat = "'x'0.0";

    // Room kept between a text and the end of a bar grown to hold it.
    private const float GrownBarMargin = 16f;

    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Cream = new(0.98f, 0.94f, 0.82f, 1f);
    private static readonly Color Gold = new(1f, 0.75f, 0.16f, 1f);
    private static readonly Color ButtonNormal = new(0.08f, 0.33f, 0.34f, 0.9f);
    private static readonly Color ButtonHover = new(0.13f, 0.48f, 0.45f, 0.92f);
    private static readonly Color ButtonPressed = new(0.9f, 0.36f, 0.12f, 0.95f);
    private static readonly Color PanelShade = new(0.02f, 0.05f, 0.04f, 0.62f);
    private static readonly Color PillShade = new(0.02f, 0.08f, 0.07f, 0.48f);

    private RunnerGameManager? game;
    private int score;
    private int coins;
    private int best;
    private float combo;
    private string? status;
    private RunnerGameState state;
    private GuiStyle? scoreStyle;
    private GuiStyle smallStyle = null!;
    private GuiStyle messageStyle = null!;
    private GuiStyle buttonStyle = null!;
    private GuiStyle panelStyle = null!;
    private GuiStyle hudPillStyle = null!;
    private GuiStyle coinStyle = null!;

    // The shown numbers live in reusable buffers, rewritten only when their value changes.
    private readonly GuiText scoreText = NumberText(0, ScoreFormat);
    private readonly GuiText bestText = NumberText(0, BestFormat);
    private readonly GuiText coinsText = NumberText(0, CoinsFormat);
    private readonly GuiText comboText = new();
    private int comboTenths = int.MinValue;

    // What each text needs, measured when its length changes; a box grows around its place to hold it.
    private readonly HudTextSize scoreSize = new();
    private readonly HudTextSize bestSize = new();
    private readonly HudTextSize coinGlyphSize = new();
    private readonly HudTextSize coinsSize = new();
    private readonly HudTextSize comboSize = new();
    private readonly HudTextSize pauseSize = new();
    private readonly HudTextSize panelButtonSize = new();
    private readonly HudTextSize leftSize = new();
    private readonly HudTextSize rightSize = new();
    private readonly HudTextSize jumpSize = new();
    private readonly HudTextSize slideSize = new();

    public void Initialize(RunnerGameManager owner) => game = owner;

    public void Refresh(int newScore, int savedCoins, int runCoins, int newBest, string? newStatus, float newCombo, RunnerGameState newState)
    {
        if (newScore != score)
        {
            score = newScore;
            scoreText.SetNumber(score, ScoreFormat, CultureInfo.InvariantCulture);
        }

        var newCoins = MathHelper.AddSaturating(savedCoins, runCoins);
        if (newCoins != coins)
        {
            coins = newCoins;
            coinsText.SetNumber(coins, CoinsFormat, CultureInfo.InvariantCulture);
        }

        if (newBest != best)
        {
            best = newBest;
            bestText.SetNumber(best, BestFormat, CultureInfo.InvariantCulture);
        }

        combo = newCombo;
        status = newStatus;
        state = newState;
    }

    /// <summary>The size of the text on the panel's button, so that buttons set beside it match it.</summary>
    public static int PanelButtonFontSize(float screenHeight) => FontSize(screenHeight, 24, 24f, 36f);

    /// <summary>The panel's button's top, as a fraction of the screen's height.</summary>
    public const float PanelButtonTop = 0.66f;

    /// <summary>Where the panel's message is drawn: the host places its own lines from it.</summary>
    public static Rect PanelMessageRect(float screenWidth, float screenHeight) =>
        new(0.08f * screenWidth, 0.28f * screenHeight, 0.84f * screenWidth, 0.28f * screenHeight);

    public Rect CenteredButtonRect(float yPercent, float width, float height)
    {
        var engine = Engine.Of(this);
        float screenWidth = engine.ScreenWidth;
        float screenHeight = engine.ScreenHeight;
        var w = MathF.Min(width, Fraction(screenWidth, 72, 100));
        var h = MathF.Min(height, Fraction(screenHeight, 8, 100));
        return new Rect((screenWidth - w) * 0.5f, yPercent * screenHeight, w, h);
    }

    public void DrawControls()
    {
        float screenWidth = Screen.Width;
        float screenHeight = Screen.Height;
        var side = Math.Clamp(Fraction(screenHeight, 85, 1000), 54f, 82f);
        var gap = Math.Clamp(Fraction(screenWidth, 12, 1000), 8f, 18f);
        var margin = MathF.Max(Fraction(screenWidth, 45, 1000), 18f);
        var y = screenHeight - side - MathF.Max(Fraction(screenHeight, 35, 1000), 18f);

        if (FittedButton(new Rect(margin, y, side, side), "<", leftSize))
        {
            game?.CommandLeft();
        }

        if (FittedButton(new Rect(margin + side + gap, y, side, side), ">", rightSize))
        {
            game?.CommandRight();
        }

        if (FittedButton(new Rect(screenWidth - margin - (2f * side) - gap, y, side, side), "^", jumpSize))
        {
            game?.CommandJump();
        }

        if (FittedButton(new Rect(screenWidth - margin - side, y, side, side), "v", slideSize))
        {
            game?.CommandSlide();
        }
    }

    public void EnsureStyles()
    {
        if (scoreStyle is not null)
        {
            return;
        }

        float screenHeight = Screen.Height;
        var skin = Gui.Skin;
        scoreStyle = TextStyle(skin.Label, TextAnchor.UpperCenter, FontSize(screenHeight, 35, 32f, 54f), White);
        smallStyle = TextStyle(skin.Label, TextAnchor.UpperLeft, FontSize(screenHeight, 22, 22f, 34f), Cream);
        messageStyle = TextStyle(skin.Label, TextAnchor.MiddleCenter, FontSize(screenHeight, 30, 26f, 46f), White);
        messageStyle.WordWrap = true;
        buttonStyle = TextStyle(skin.Button, TextAnchor.MiddleCenter, PanelButtonFontSize(screenHeight), White);
        buttonStyle.Normal.Background = MakeTexture(ButtonNormal);
        buttonStyle.Hover.TextColor = White;
        buttonStyle.Hover.Background = MakeTexture(ButtonHover);
        buttonStyle.Active.TextColor = White;
        buttonStyle.Active.Background = MakeTexture(ButtonPressed);
        panelStyle = ShadeStyle(skin.Box, MakeTexture(PanelShade));
        hudPillStyle = ShadeStyle(skin.Box, MakeTexture(PillShade));
        coinStyle = TextStyle(skin.Label, TextAnchor.UpperLeft, FontSize(screenHeight, 22, 22f, 34f), Gold);
    }

    public static Texture2D MakeTexture(Color color)
    {
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, color);
        texture.Apply();
        return texture;
    }

    protected override void OnGui()
    {
        EnsureStyles();
        float screenWidth = Screen.Width;
        float screenHeight = Screen.Height;
        var top = MathF.Max(Fraction(screenHeight, 25, 1000), 18f);
        DrawCounters(screenWidth, top);
        if (state == RunnerGameState.Playing)
        {
            if (FittedButton(new Rect(screenWidth - 92f, top + 76f, 68f, 58f), "II", pauseSize))
            {
                game?.Pause();
            }

            DrawControls();
            return;
        }

        DrawPanel(screenWidth, screenHeight);
    }

    /// <summary>A share of a screen size, exact where the true value is a half, so font sizes round as intended.</summary>
    private static float Fraction(float size, int numerator, int denominator) => size * numerator / denominator;

    private static int FontSize(float screenHeight, int thousandths, float min, float max) =>
        MathHelper.RoundToInt(Math.Clamp(Fraction(screenHeight, thousandths, 1000), min, max));

    private static GuiStyle TextStyle(GuiStyle source, TextAnchor alignment, int fontSize, Color textColor)
    {
        var style = new GuiStyle(source) { Alignment = alignment, FontSize = fontSize, Bold = true };
        style.Normal.TextColor = textColor;
        return style;
    }

    private static GuiStyle ShadeStyle(GuiStyle source, Texture2D background)
    {
        var style = new GuiStyle(source) { Bold = true };
        style.Normal.Background = background;
        return style;
    }

    private static GuiText NumberText(int value, string format)
    {
        var text = new GuiText();
        text.SetNumber(value, format, CultureInfo.InvariantCulture);
        return text;
    }

    /// <summary>
    /// The counters at their places; a bar too small for its text (a large font on a tall screen, a long
    /// number) grows from its anchored corner, the coin group leftwards from the right margin.
    /// </summary>
    private void DrawCounters(float screenWidth, float top)
    {
        var metrics = Engine.Of(this).Gui.TextMetrics;
        var padding = smallStyle.Padding;
        var score = scoreSize.Of(scoreText.AsSpan(), scoreStyle!.FontSize, metrics);
        var scoreBarWidth = MathF.Max(256f, score.X + (2f * GrownBarMargin));
        var scoreBarHeight = MathF.Max(58f, score.Y + scoreStyle.Padding + 4f);
        Gui.Box(new Rect((0.5f * screenWidth) - (0.5f * scoreBarWidth), top - 4f, scoreBarWidth, scoreBarHeight), hudPillStyle);
        Gui.Label(new Rect(0f, top, screenWidth, 72f), scoreText, scoreStyle);

        var best = bestSize.Of(bestText.AsSpan(), smallStyle.FontSize, metrics);
        Gui.Box(new Rect(18f, top + 8f, MathF.Max(214f, best.X + 20f + GrownBarMargin), MathF.Max(42f, best.Y + padding + 6f)), hudPillStyle);
        Gui.Label(new Rect(34f, top + 14f, 280f, 46f), bestText, smallStyle);

        var glyph = coinGlyphSize.Of(CoinGlyph, coinStyle.FontSize, metrics);
        var count = coinsSize.Of(coinsText.AsSpan(), smallStyle.FontSize, metrics);
        var shift = MathF.Max(0f, count.X + GrownBarMargin - 94f);
        var coinBarHeight = MathF.Max(42f, MathF.Max(glyph.Y, count.Y) + padding + 6f);
        Gui.Box(new Rect(screenWidth - 170f - shift, top + 8f, 152f + shift, coinBarHeight), hudPillStyle);
        Gui.Label(new Rect(screenWidth - 152f - shift, top + 14f, 32f, 42f), CoinGlyph, coinStyle);
        Gui.Label(new Rect(screenWidth - 116f - shift, top + 14f, 96f + shift, 46f), coinsText, smallStyle);
        if (combo > ComboShownAbove)
        {
            var comboLabel = ComboText();
            var height = MathF.Max(46f, comboSize.Of(comboLabel.AsSpan(), smallStyle.FontSize, metrics).Y + padding);
            Gui.Label(new Rect(0f, top + 74f, screenWidth, height), comboLabel, smallStyle);
        }
    }

    /// <summary>A button at its place, grown around its centre line and down from its top when its text's line needs more room.</summary>
    private bool FittedButton(Rect rect, string text, HudTextSize size)
    {
        var needed = size.Of(text, buttonStyle.FontSize, Engine.Of(this).Gui.TextMetrics) + new Vector2(2f * buttonStyle.Padding, 0f);
        var width = MathF.Max(rect.Width, needed.X);
        var grown = new Rect(rect.X - (0.5f * (width - rect.Width)), rect.Y, width, MathF.Max(rect.Height, needed.Y));
        return Gui.Button(grown, text, buttonStyle);
    }

    private void DrawPanel(float screenWidth, float screenHeight)
    {
        Gui.Box(new Rect(0f, 0f, screenWidth, screenHeight), panelStyle);
        var message = string.IsNullOrEmpty(status) ? Title : status;
        Gui.Label(PanelMessageRect(screenWidth, screenHeight), message, messageStyle);
        if (state == RunnerGameState.GameOver)
        {
            if (FittedButton(CenteredButtonRect(PanelButtonTop, 320f, 76f), "REINTENTAR", panelButtonSize))
            {
                game?.Restart();
            }
        }
        else if (FittedButton(CenteredButtonRect(PanelButtonTop, 260f, 76f), "JUGAR", panelButtonSize))
        {
            game?.StartOrResume();
        }
    }

    /// <summary>
    /// The multiplier with one decimal, rebuilt only when the shown tenth changes. The float goes through decimal
    /// (seven significant digits), which rounds the way the "0.0" format of a float does.
    /// </summary>
    private GuiText ComboText()
    {
        var shown = Math.Round((decimal)combo, 1, MidpointRounding.AwayFromZero);
        var tenths = (int)(shown * 10m);
        if (tenths != comboTenths)
        {
            comboTenths = tenths;
            comboText.SetNumber(shown, ComboFormat, CultureInfo.InvariantCulture);
        }

        return comboText;
    }
}
