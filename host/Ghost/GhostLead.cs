using System.Globalization;
using Orvalle.Platform.Gui;

namespace Orvalle.Host.Ghost;

/// <summary>
/// The player's lead over the ghost in whole metres, as the HUD shows it: "+12 m" ahead of the
/// ghost, "-3 m" behind it, "+0 m" level. The text is rewritten only when the whole metres change.
/// </summary>
public sealed class GhostLead
{
    private const string Format = "'+'0' m';'-'0' m';'+0 m'";

    private readonly GuiText text = new();
    private int shown;

    public GhostLead() => text.SetNumber(0, Format, CultureInfo.InvariantCulture);

    /// <summary>The lead as shown, rounded to the nearest metre.</summary>
    public int Metres => shown;

    public GuiText Text => text;

    /// <summary>The text for a lead of <paramref name="metres"/> (the player's distance less the ghost's).</summary>
    public GuiText Show(float metres)
    {
        var whole = float.IsFinite(metres) ? (int)Math.Clamp(MathF.Round(metres), -999_999_999f, 999_999_999f) : 0;
        if (whole != shown)
        {
            shown = whole;
            text.SetNumber(whole, Format, CultureInfo.InvariantCulture);
        }

        return text;
    }
}
