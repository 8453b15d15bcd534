/*
 * Draws GUI commands with the real renderer into a raylib window opened inside the test process,
 * then judges the result from the pixels. Each test hands its checks to InWindow, which sets up
 * the display, the window and the renderer around them and takes them down again. The checks pass
 * commands to Draw, which returns one frame as a row-by-row array, and TextBounds finds where
 * something lit up in a region of it. Drawing, reading and indexing share Width, so a pixel sits
 * at y * Width + x.
 */
using Orvalle.Backend.Raylib.Gui;
using Orvalle.Backend.Tests.Support;
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Orvalle.Backend.Tests.Interaction;

/// <summary>The GUI renderer drawing into a real window in this process, read back pixel by pixel.</summary>
// One window test at a time, with the screenshot tests: they share the machine's CPU and GL.
[Collection(Screenshots.WindowScreenshotGroup.Name)]
public sealed class GuiDrawingTests
{
    private const int Width = 480;
    private const int Height = 240;
    private static readonly Color Gold = new(1f, 0.75f, 0.16f, 1f);

    public static TheoryData<bool> Fonts => new() { true, false };

    [WindowFact]
    public void BoxesBlendTheirColourAndTextKeepsToItsAlignmentAndWrapsInsideItsRect() => InWindow(useSystemFont: true, (renderer, log) =>
    {
        var metrics = new RaylibTextMetrics(renderer);
        var longText = "Desliza izquierda o derecha para cambiar de carril";
        // Unless the line is wider than the 200-pixel rect it is drawn in below, the wrapping
        // checks would prove nothing.
        Assert.True(metrics.Measure(longText, 22, bold: true).X > 200, "The long line is wider than the narrow rect.");
        Assert.Equal(2 * metrics.Measure("A", 22, bold: true).Y, metrics.Measure("A\nB", 22, bold: true).Y, 3);

        var pixels = Draw(
            renderer,
            new GuiDrawCommand(GuiDrawKind.Box, new Rect(0, 0, 100, 100), null, 14, true, TextAnchor.UpperLeft, false, 4, Color.White, Texture2D.FromColor(new Color(1, 0, 0, 0.5f))),
            Label(new Rect(120, 10, 200, 200), longText, TextAnchor.UpperLeft, wrap: true),
            Label(new Rect(330, 10, 140, 40), "BEST", TextAnchor.MiddleRight, wrap: false));

        // Red at alpha 0.5 over black gives 255 * 0.5, about 128, so the range allows 8 either
        // way.
        var blended = pixels[(50 * Width) + 50];
        Assert.InRange(blended.R, 120, 136);
        Assert.True(blended.G < 6 && blended.B < 6, "Half-transparent red over black stays red.");

        var wrapped = TextBounds(pixels, 120, 0, 360, Height);
        Assert.True(wrapped.Right < 320, $"Wrapped text stays inside its rect (right edge {wrapped.Right}).");
        Assert.True(wrapped.Bottom - wrapped.Top > 3 * 22, "The text wrapped onto several lines.");

        var right = TextBounds(pixels, 330, 0, Width, 60);
        // The rect's right edge is 330 + 140 = 470, so the last lit column must stop 4 to 10
        // pixels short of it.
        Assert.InRange(right.Right, 460, 466);
        Assert.True(right.Left > 380, "Right-aligned text starts well right of the rect's left edge.");
    });

    [WindowTheory]
    [MemberData(nameof(Fonts))]
    public void TheCoinIsAGoldDiscInTheSystemFontAndInTheBuiltInOne(bool useSystemFont) =>
        InWindow(useSystemFont, (renderer, log) =>
        {
            if (!useSystemFont)
            {
                Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("built-in", StringComparison.Ordinal));
            }

            var pixels = Draw(renderer, Label(new Rect(20, 20, 80, 80), "\u25CF", TextAnchor.MiddleCenter, wrap: false, color: Gold, size: 48));
            var coin = TextBounds(pixels, 0, 0, 200, 200);
            Assert.True(coin.Right - coin.Left >= 12, $"The coin is drawn, {coin.Right - coin.Left} px wide.");
            var (cx, cy) = ((coin.Left + coin.Right) / 2, (coin.Top + coin.Bottom) / 2);
            var middle = pixels[(cy * Width) + cx];
            Assert.True(middle.R > 200 && middle.G > 150 && middle.B < 90, $"The middle of the coin is gold, not a placeholder's gap: {middle}.");
            // Left and Top may come from different pixels: a disc touches each side near its
            // middle and leaves this corner black, while a filled square would light it.
            var corner = pixels[(coin.Top * Width) + coin.Left];
            Assert.True(corner.R < 100, "The coin is round: the corner of its bounds is empty.");
        });

    private static GuiDrawCommand Label(Rect rect, string text, TextAnchor anchor, bool wrap, Color? color = null, int size = 22) =>
        new(GuiDrawKind.Label, rect, text, size, true, anchor, wrap, 4, color ?? Color.White, null);

    private static void InWindow(bool useSystemFont, Action<RaylibGuiRenderer, EngineLog> check)
    {
        using var display = TestDisplay.Own();
        // Must come before InitWindow, which connects to the display named in the native
        // environment.
        NativeEnvironment.Set("DISPLAY", display.Name);
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.InitWindow(Width, Height, "Orvalle GUI check");
        try
        {
            Assert.True(Rl.IsWindowReady(), "The window opened.");
            var log = new EngineLog();
            using var renderer = useSystemFont ? new RaylibGuiRenderer(log) : new RaylibGuiRenderer(log, fontPath: null);
            // Fails when no system font was found, so that case can't pass on the built-in font.
            Assert.Equal(useSystemFont, renderer.FontPath is not null);
            check(renderer, log);
        }
        finally
        {
            // The renderer's using ends with the try block, so it is disposed while the window and
            // its GL context still exist.
            Rl.CloseWindow();
            // The native setter left .NET's own copy of DISPLAY alone, so that copy still holds
            // the value to restore; null unsets it.
            NativeEnvironment.Set("DISPLAY", Environment.GetEnvironmentVariable("DISPLAY"));
        }
    }

    private static Raylib_cs.Color[] Draw(RaylibGuiRenderer renderer, params GuiDrawCommand[] commands)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(commands);
        // raylib queues draw calls in a batch; without this flush the read-back could miss the
        // latest ones. The read also comes before EndDrawing, which swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        var pixels = new Raylib_cs.Color[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                pixels[(y * Width) + x] = Rl.GetImageColor(image, x, y);
            }
        }

        Rl.UnloadImage(image);
        Rl.EndDrawing();
        return pixels;
    }

    /// <summary>The bounds of the lit pixels in a region of a black picture.</summary>
    private static (int Left, int Top, int Right, int Bottom) TextBounds(Raylib_cs.Color[] pixels, int left, int top, int right, int bottom)
    {
        // Inverted start values let the first lit pixel set all four sides; Right still at -1
        // afterwards means none was found. Right and Bottom are inclusive here, unlike the
        // region's limits.
        var bounds = (Left: int.MaxValue, Top: int.MaxValue, Right: -1, Bottom: -1);
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var p = pixels[(y * Width) + x];
                if (p.R + p.G + p.B > 200)
                {
                    bounds = (Math.Min(bounds.Left, x), Math.Min(bounds.Top, y), Math.Max(bounds.Right, x), Math.Max(bounds.Bottom, y));
                }
            }
        }

        Assert.True(bounds.Right >= 0, "Something was drawn in the region.");
        return bounds;
    }
}
