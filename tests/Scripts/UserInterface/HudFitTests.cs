/*
 * Launches the game without a window at a given size, puts extreme counters into it and checks the
 * list of GUI draw commands from the latest frame. AssertTextsFit walks that list: Extent works
 * out where each text lands, BoxUnder picks the bar or element it must stay in, and Inside and
 * Overlap compare rectangles. The save data is static, so it is filled only after the launch, and
 * a step must follow each change before the list shows it.
 */
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Maths;
using Orvalle.Scripts.Tests.Flow;
using Orvalle.Scripts.Tests.Support;

namespace Orvalle.Scripts.Tests.UserInterface;

/// <summary>Every text the HUD draws stays inside the bar or button it is drawn on, at every window size.</summary>
public sealed class HudFitTests
{
    /// <summary>
    /// Has to measure text as the game under test does, or the computed extents would not match the
    /// layout.
    /// </summary>
    private static readonly FixedAdvanceTextMetrics Metrics = new();

    [Theory]
    [InlineData(800, 450, 1137, 1137, 0)]
    [InlineData(1280, 720, 1137, 1137, 40)]
    [InlineData(1920, 1080, 1137, 1137, 12345)]
    [InlineData(2560, 1440, 1137, 1137, 250)]
    [InlineData(2560, 1440, 98765432, 99999999, 123456789)]
    [InlineData(3840, 2160, 1137, 1137, 250)]
    [InlineData(3840, 2160, 98765432, 99999999, 123456789)]
    [InlineData(1080, 1920, 1234567, 1234567, 9999999)]
    [InlineData(900, 1600, 5, 7, 3)]
    public void EveryTextFitsItsBoxInEveryState(int width, int height, int score, int best, int coins)
    {
        using var game = FlowScript.Launch(tutorialDone: true, new HeadlessOptions { Width = width, Height = height });
        RunnerSaveData.BestScore = best;
        RunnerSaveData.Coins = coins;
        game.SetRunValue("score", score);
        game.SetRunValue("combo", 4.5f);
        game.Step();
        AssertTextsFit(game, "ready", width, height);

        // The run values are put in again once the run has started, so the playing frame is drawn
        // with the same large numbers. Finding "II" proves that the ready panel has gone before
        // the layout is checked.
        game.TapOpen();
        game.SetRunValue("score", score);
        game.SetRunValue("combo", 4.5f);
        game.Step();
        Assert.True(game.Drew("II"));
        AssertTextsFit(game, "playing", width, height);

        game.Crash();
        AssertTextsFit(game, "game over", width, height);
    }

    [Fact]
    public void AtTheDefaultSizeEveryBarKeepsItsPlace()
    {
        using var game = FlowScript.Launch(tutorialDone: true, new HeadlessOptions { Width = 1280, Height = 720 });
        RunnerSaveData.BestScore = 999999;
        RunnerSaveData.Coins = 12345;
        game.Step();

        // These are the first three boxes in draw order. The first is centred (512 + 256 / 2 =
        // 640, half of 1280), and the other two leave 18 pixels at the left and right edges (1110
        // + 152 = 1262).
        Rect[] bars = [new(512f, 14f, 256f, 58f), new(18f, 26f, 214f, 42f), new(1110f, 26f, 152f, 42f)];
        Assert.Equal(bars, Boxes(game).Take(3));
    }

    private static IEnumerable<Rect> Boxes(TestGame game) =>
        game.Host.GuiDrawList.Where(c => c.Kind == GuiDrawKind.Box).Select(c => c.Rect);

    private static void AssertTextsFit(TestGame game, string state, int width, int height)
    {
        var screen = new Rect(0f, 0f, width, height);
        var placed = new List<(string Text, Rect Extent)>();
        var list = game.Host.GuiDrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var command = list[i];
            // Wrapped text is skipped because Measure is given no width, so its result cannot tell
            // where the lines break.
            if (!command.HasText || command.WordWrap)
            {
                continue;
            }

            var text = command.DisplayText!;
            var extent = Extent(command, Metrics.Measure(text, command.FontSize, command.Bold));
            var box = BoxUnder(list, i, screen, extent);
            var where = $"{state} at {width}x{height}: \"{text}\" {extent} in {box}";
            Assert.True(Inside(extent, box), where);
            Assert.True(Inside(extent, screen), where);
            // Comparing with the texts already placed covers each pair once.
            foreach (var (other, otherExtent) in placed)
            {
                Assert.False(Overlap(extent, otherExtent), $"{where} overlaps \"{other}\" {otherExtent}");
            }

            placed.Add((text, extent));
        }

        // Without this, a frame that drew no text would pass with nothing checked.
        Assert.NotEmpty(placed);
    }

    /// <summary>Where the text is drawn: inside the padding, placed by the alignment, as the window draws it.</summary>
    private static Rect Extent(GuiDrawCommand command, System.Numerics.Vector2 size)
    {
        var rect = command.Rect;
        var contentWidth = rect.Width - (2f * command.Padding);
        var contentHeight = rect.Height - (2f * command.Padding);
        // The alignment value is read as a cell in a three by three grid, row by row. Value 5
        // gives column 2 and row 1: the factor 0.5 * 2 moves the text to the right edge, and 0.5 *
        // 1 centres it vertically.
        var column = (int)command.Alignment % 3;
        var row = (int)command.Alignment / 3;
        var x = rect.X + command.Padding + (0.5f * column * (contentWidth - size.X));
        var y = rect.Y + command.Padding + (0.5f * row * (contentHeight - size.Y));
        return new Rect(x, y, size.X, size.Y);
    }

    /// <summary>The bar drawn last before a label under the text's corner, else the element's own rectangle.</summary>
    private static Rect BoxUnder(IReadOnlyList<GuiDrawCommand> list, int index, Rect screen, Rect extent)
    {
        if (list[index].Kind == GuiDrawKind.Label)
        {
            for (var i = index - 1; i >= 0; i--)
            {
                var box = list[i];
                // The search runs backwards to find the topmost bar. A box as large as the screen
                // is passed over, since any text would fit in it and the check would mean little.
                if (box.Kind == GuiDrawKind.Box && box.Rect != screen && box.Rect.Contains(new(extent.X, extent.Y)))
                {
                    return box.Rect;
                }
            }
        }

        return list[index].Rect;
    }

    /// <summary>
    /// The 0.01 pixel margin absorbs float rounding when a text exactly fills its box.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMax <= outer.YMax + 0.01f;

    /// <summary>
    /// The comparisons are strict, so texts that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
