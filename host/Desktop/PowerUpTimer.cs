using System.Globalization;
using Orvalle.Platform.Gui;

namespace Orvalle.Host.Desktop;

/// <summary>One power-up's "NAME n s", rewritten only when the whole seconds left change.</summary>
internal sealed class PowerUpTimer(string format)
{
    private readonly GuiText text = new();
    private int shown = -1;

    public GuiText Show(float secondsLeft)
    {
        var seconds = (int)MathF.Ceiling(secondsLeft);
        if (seconds != shown)
        {
            shown = seconds;
            text.SetNumber(seconds, format, CultureInfo.InvariantCulture);
        }

        return text;
    }
}
