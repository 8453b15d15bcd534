/*
 * Checks the HUD through the draw commands of a game launched without a window: font sizes,
 * rectangles, colours, counter texts and what the buttons do. Each test launches its own game,
 * sets static save data or run values where needed, steps a frame and then looks elements up by
 * their exact text. Some boxes have no text and are reached by their index in the draw list, so a
 * change in draw order breaks those checks. AssertRect and FindComboLabel serve several of the
 * tests.
 */
using System.Globalization;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Maths;
using Orvalle.Scripts.Tests.Flow;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.UserInterface;

public sealed class HudTests
{
    /// <summary>
    /// The score size is about 3.5% of the height in the middle rows: 38 at 1100 and 52 at 1500. At
    /// that rate 720 would give about 25 and 1920 about 67, but 32 and 54 are expected, so the
    /// outer rows pin the limits. The width stays at 1080, which leaves height as the only input
    /// that varies.
    /// </summary>
    [Theory]
    [InlineData(720, 32, 22, 26, 24)]
    [InlineData(1920, 54, 34, 46, 36)]
    [InlineData(1100, 38, 24, 33, 26)]
    [InlineData(1500, 52, 33, 45, 36)]
    public void FontSizesFollowTheScreenHeightWithinTheirLimits(int height, int scoreSize, int smallSize, int messageSize, int buttonSize)
    {
        using var game = FlowScript.Launch(tutorialDone: true, new HeadlessOptions { Width = 1080, Height = height });
        Assert.Equal(scoreSize, game.Element(GuiDrawKind.Label, "000000").FontSize);
        Assert.Equal(smallSize, game.Element(GuiDrawKind.Label, "BEST 000000").FontSize);
        Assert.Equal(smallSize, game.Element(GuiDrawKind.Label, "●").FontSize);
        Assert.Equal(messageSize, game.Element(GuiDrawKind.Label, "Toca para correr").FontSize);
        Assert.Equal(buttonSize, game.Button("JUGAR").FontSize);
    }

    [Fact]
    public void ReadyPanelOnA720PixelScreenHasItsCountersPanelAndButtonInPlace()
    {
        using var game = FlowScript.Launch(tutorialDone: true, new HeadlessOptions { Width = 1280, Height = 720 });
        var list = game.Host.GuiDrawList;
        // Index 0 is the bar behind the score, the first thing drawn. Index 7, checked below, is
        // the shade over the whole window, so an element added before it shifts that index.
        AssertRect(new Rect(512f, 14f, 256f, 58f), list[0].Rect);
        AssertRect(new Rect(0f, 18f, 1280f, 72f), game.Element(GuiDrawKind.Label, "000000").Rect);
        AssertRect(new Rect(34f, 32f, 280f, 46f), game.Element(GuiDrawKind.Label, "BEST 000000").Rect);
        AssertRect(new Rect(1128f, 32f, 32f, 42f), game.Element(GuiDrawKind.Label, "●").Rect);
        AssertRect(new Rect(1164f, 32f, 96f, 46f), game.Element(GuiDrawKind.Label, "0").Rect);
        AssertRect(new Rect(0f, 0f, 1280f, 720f), list[7].Rect);
        // The message area follows the window: 8% of 1280 is 102.4, 84% of 1280 is 1075.2, and 28%
        // of 720 is 201.6 for both its top and its height.
        AssertRect(new Rect(102.4f, 201.6f, 1075.2f, 201.6f), game.Element(GuiDrawKind.Label, "Toca para correr").Rect);
        // The button is centred, (1280 - 260) / 2 = 510, with its top at 66% of the height and its
        // own height at 8%. Its width is at a limit here: the 400 pixel window in the game over
        // test gives 288, or 72%, which would be 921.6 at this size.
        AssertRect(new Rect(510f, 475.2f, 260f, 57.6f), game.Button("JUGAR").Rect);

        var score = game.Element(GuiDrawKind.Label, "000000");
        Assert.True(score.Bold);
        Assert.Equal(TextAnchor.UpperCenter, score.Alignment);
        Assert.Equal(new Color(1f, 0.75f, 0.16f, 1f), game.Element(GuiDrawKind.Label, "●").TextColor);
        Assert.Equal(new Color(0.98f, 0.94f, 0.82f, 1f), game.Element(GuiDrawKind.Label, "0").TextColor);
        // The fill colour is read from one pixel of the background texture, so the corner stands
        // for the whole box.
        Assert.Equal(new Color(0.02f, 0.05f, 0.04f, 0.62f), list[7].Background!.GetPixel(0, 0));
        Assert.Equal(new Color(0.02f, 0.08f, 0.07f, 0.48f), list[0].Background!.GetPixel(0, 0));
        Assert.Equal(new Color(0.08f, 0.33f, 0.34f, 0.9f), game.Button("JUGAR").Background!.GetPixel(0, 0));
    }

    /// <summary>
    /// The margin is 4.5% of the width and the gap 1.2%; the top is 2.5% of the height. The side is
    /// 8.5% of the height in the first row (61.2), but 82 rather than 163.2 in the tall one, where
    /// a limit holds. The row of buttons ends 3.5% of the height above the bottom edge: 720 - 61.2
    /// - 25.2 = 633.6.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 18f, 61.2f, 57.6f, 15.36f, 633.6f)]
    [InlineData(1080, 1920, 48f, 82f, 48.6f, 12.96f, 1770.8f)]
    public void DuringARunThePauseAndControlButtonsSitAlongTheEdges(int width, int height, float top, float side, float margin, float gap, float y)
    {
        using var game = FlowScript.Launch(tutorialDone: true, new HeadlessOptions { Width = width, Height = height });
        game.TapOpen();

        Assert.Null(game.PanelMessage());
        AssertRect(new Rect(width - 92f, top + 76f, 68f, 58f), game.Button("II").Rect);
        AssertRect(new Rect(margin, y, side, side), game.Button("<").Rect);
        AssertRect(new Rect(margin + side + gap, y, side, side), game.Button(">").Rect);
        // The right pair mirrors the left, so positions are counted back from the right edge: two
        // sides, one gap and the margin for "^", one side and the margin for "v".
        AssertRect(new Rect(width - margin - (2f * side) - gap, y, side, side), game.Button("^").Rect);
        AssertRect(new Rect(width - margin - side, y, side, side), game.Button("v").Rect);
        AssertRect(new Rect(0f, top, width, 72f), game.Element(GuiDrawKind.Label, "000000").Rect);
    }

    /// <summary>
    /// Scores are padded to six digits but not cut, so 1234567 stays whole. The best shown is the
    /// larger of the saved best and the current score (120 beats 7), and the coins are saved plus
    /// run coins (40 + 3 = 43). A combo of 1.05 draws no label, while 1.06 is shown, rounded to
    /// x1.1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 1f, "000000", "BEST 000000", "0", null)]
    [InlineData(120, 7, 40, 3, 1.05f, "000120", "BEST 000120", "43", null)]
    [InlineData(0, 7, 0, 0, 1.06f, "000000", "BEST 000007", "0", "x1.1")]
    [InlineData(1234567, 900, 5, 0, 1.5f, "1234567", "BEST 1234567", "5", "x1.5")]
    [InlineData(5, 10, 0, 12, 5f, "000005", "BEST 000010", "12", "x5.0")]
    public void CountersShowScoreBestCoinsAndTheCombo(int score, int savedBest, int savedCoins, int runCoins, float combo, string scoreText, string bestText, string coinsText, string? comboText)
    {
        // In the ready state the run's values are held, so what is put there is what the HUD is given.
        using var game = FlowScript.Launch(tutorialDone: true);
        RunnerSaveData.BestScore = savedBest;
        RunnerSaveData.Coins = savedCoins;
        game.SetRunValue("score", score);
        game.SetRunValue("runCoins", runCoins);
        game.SetRunValue("combo", combo);
        game.Step();

        Assert.True(game.Drew(scoreText), scoreText);
        Assert.True(game.Drew(bestText), bestText);
        Assert.True(game.Drew(coinsText), coinsText);
        var comboLabel = FindComboLabel(game);
        // A missing label gives null on both sides, so the same line also proves that the combo is
        // hidden.
        Assert.Equal(comboText, comboLabel?.DisplayText);
        if (comboLabel is { } label)
        {
            AssertRect(new Rect(0f, 18f + 74f, 1280f, 46f), label.Rect);
        }
    }

    [Theory]
    [InlineData("es-ES")]
    [InlineData("ar-SA")]
    [InlineData("de-DE")]
    public void TheHudReadsTheSameUnderEveryLocale(string cultureName)
    {
        var culture = new CultureInfo(cultureName);
        // Guards the premise: a culture that writes a point as its decimal separator would make
        // the test prove nothing.
        Assert.NotEqual(".", culture.NumberFormat.NumberDecimalSeparator);
        var previous = CultureInfo.CurrentCulture;
        // Set before the launch, so that texts made during start-up are formatted under this
        // culture too.
        CultureInfo.CurrentCulture = culture;
        try
        {
            using var game = FlowScript.Launch(tutorialDone: true);
            RunnerSaveData.BestScore = 1137;
            RunnerSaveData.Coins = 1234567;
            game.SetRunValue("combo", 1.5f);
            game.Step();
            // A second value follows the first, so a text kept from the earlier frame would still
            // read x1.5 and fail. 2.25 is exact in binary, so the expected x2.3 also fixes that a
            // half rounds up.
            game.SetRunValue("combo", 2.25f);
            game.Step();

            Assert.Equal("x2.3", FindComboLabel(game)?.DisplayText);
            Assert.True(game.Drew("BEST 001137"));
            Assert.True(game.Drew("1234567"));
        }
        finally
        {
            // Restored even when an assertion fails, so the culture does not leak into whatever
            // runs next on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void PauseButtonShowsThePausePanelAndJugarResumes()
    {
        using var game = FlowScript.Launch(tutorialDone: true);
        game.TapOpen();
        game.Press("II");
        Assert.Equal("PAUSA", game.PanelMessage());
        Assert.False(game.Drew("II"));

        game.Press("JUGAR");
        Assert.Equal(RunnerGameState.Playing, game.Game().State);
        Assert.True(game.Drew("II"));
        game.AssertNoErrors();
    }

    [Fact]
    public void GameOverOffersOnlyReintentarWhichRestarts()
    {
        using var game = FlowScript.Launch(tutorialDone: true, new HeadlessOptions { Width = 400, Height = 800 });
        game.TapOpen();
        game.Crash();
        Assert.False(game.Drew("JUGAR"));
        AssertRect(new Rect(56f, 528f, 288f, 64f), game.Button("REINTENTAR").Rect);

        game.Press("REINTENTAR");
        // Waiting to start has the state Paused as well, so the message is what tells the ready
        // panel from a pause, which shows "PAUSA".
        Assert.Equal(RunnerGameState.Paused, game.Game().State);
        Assert.Equal("Toca para correr", game.PanelMessage());
    }

    [Fact]
    public void ControlButtonsSteerTheRunner()
    {
        using var game = FlowScript.Launch(tutorialDone: true);
        game.TapOpen();
        game.Press("<");
        // The steps give the runner time to finish sliding before its position is read. The outer
        // lanes lie at -2.25 and 2.25, so getting from left to right takes two presses and a
        // longer wait.
        game.Step(30);
        Assert.Equal(-2.25f, game.Player().Transform.Position.X, 2);

        game.Press(">");
        game.Press(">");
        game.Step(60);
        Assert.Equal(2.25f, game.Player().Transform.Position.X, 2);
        game.Press("^");
        game.Press("v");
        Assert.Equal(RunnerGameState.Playing, game.Game().State);
        game.AssertNoErrors();
    }

    private static GuiDrawCommand? FindComboLabel(TestGame game)
    {
        foreach (var command in game.Host.GuiDrawList)
        {
            // The length test must come before text[0], which would throw on an empty string. The
            // first label starting with a lower-case x is taken, so another such label drawn
            // earlier would be mistaken for the combo.
            if (command.Kind == GuiDrawKind.Label && command.DisplayText is { Length: > 0 } text && text[0] == 'x')
            {
                return command;
            }
        }

        return null;
    }

    /// <summary>
    /// Compares to two decimals, because the layout multiplies window sizes by fractions in float
    /// and exact equality could fail.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
