using System.Globalization;
using System.Text;
using Orvalle.Backend.Tests.Screenshots;
using Orvalle.Backend.Tests.Support;
using Orvalle.SamplePack;

namespace Orvalle.Backend.Tests.Desktop;

/// <summary>What the desktop reads off the window: its name and class (which a launcher's entry matches) and its icon.</summary>
[Collection(WindowScreenshotGroup.Name)]
public sealed class WindowIconTests
{
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(90);

    [WindowFact(DrivesWindow = true)]
    public void TheWindowCarriesTheGameIconAndItsName()
    {
        using var data = GameData.TutorialDone();
        using var display = TestDisplay.Own();
        using var game = DesktopWindowGame.Start(display.Name, data.Folder, null, "--seed", "3");
        game.WaitForWindow(WindowTimeout);

        Assert.Equal("WM_CLASS(STRING) = \"Orvalle 3D\", \"Orvalle 3D\"", Xprop(game, "WM_CLASS"));
        Assert.Equal("_NET_WM_NAME(UTF8_STRING) = \"Orvalle 3D\"", Xprop(game, "_NET_WM_NAME"));

        // 32-bit cardinals: width, height, then one ARGB pixel each, top row first.
        var icon = Xprop(game, "-notype", "32c", "_NET_WM_ICON");
        var values = icon[(icon.IndexOf('=', StringComparison.Ordinal) + 1)..].Split(',', StringSplitOptions.TrimEntries).Select(static text => uint.Parse(text, CultureInfo.InvariantCulture)).ToArray();
        var (width, height) = ((int)values[0], (int)values[1]);
        Assert.Equal((64, 64), (width, height));
        Assert.Equal(2 + (width * height), values.Length);
        var expected = GameIcon.Pixels(width);
        var differing = 0;
        for (var i = 0; i < width * height; i++)
        {
            var argb = values[2 + i];
            var rgba = (R: expected[i * 4], G: expected[(i * 4) + 1], B: expected[(i * 4) + 2], A: expected[(i * 4) + 3]);
            differing += argb == ((uint)rgba.A << 24 | (uint)rgba.R << 16 | (uint)rgba.G << 8 | rgba.B) ? 0 : 1;
        }

        Assert.Equal(0, differing);
        // The icon is no blank: the corners are clear and the coin at the top, beside its slot, is gold.
        Assert.Equal(0u, values[2] >> 24);
        var coin = values[2 + (20 * width) + 37];
        Assert.True((coin >> 16 & 0xFF) > 200 && (coin >> 8 & 0xFF) > 150 && (coin & 0xFF) < 100, $"The coin's pixel is {coin:X8}.");
    }

    private static string Xprop(DesktopWindowGame game, params string[] arguments) =>
        Encoding.UTF8.GetString(Tool.Run("xprop", game.Environment, ["-id", game.Window, .. arguments])).Trim();
}
