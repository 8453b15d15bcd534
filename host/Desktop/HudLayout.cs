using Orvalle.Platform.Gui;
using Orvalle.Platform.Maths;

namespace Orvalle.Host.Desktop;

/// <summary>
/// Where the game's HUD stands this frame, read from what it drew (its bars grow to fit their
/// text, so fixed pixels go stale): the band its top bars fill, the top of the on-screen controls,
/// the panel's button and message, and the middle of the track ahead that nothing may hide. The
/// host's own drawing is placed from these.
/// </summary>
public static class HudLayout
{
    /// <summary>Room kept between the HUD and what the host draws beside it.</summary>
    public const float Gap = 8f;

    // The panel's message starts at 28% of the height; the top band's elements all start above 27%.
    private const float TopBandLimit = 0.27f;

    /// <summary>
    /// The middle of the track ahead: from the lanes' vanishing point, just under the score, down past
    /// the runner, where the obstacles coming up are seen at every size.
    /// </summary>
    public static Rect TrackAhead(float width, float height) => new(width * 0.3f, height * 0.05f, width * 0.4f, height * 0.57f);

    /// <summary>The bottom of the HUD's top band (the counters, the combo, the pause button), above the panel's message.</summary>
    public static float TopBandBottom(IReadOnlyList<GuiDrawCommand> hud, float height)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var bottom = 0f;
        for (var i = 0; i < hud.Count; i++)
        {
            var rect = hud[i].Rect;
            if (!IsShade(rect, height) && rect.Y < height * TopBandLimit && Shows(hud[i]))
            {
                bottom = MathF.Max(bottom, rect.Y + rect.Height);
            }
        }

        return bottom;
    }

    /// <summary>The top of the HUD's elements in the bottom third (the move buttons), or the screen's bottom.</summary>
    public static float BottomBandTop(IReadOnlyList<GuiDrawCommand> hud, float height)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var top = height;
        for (var i = 0; i < hud.Count; i++)
        {
            var rect = hud[i].Rect;
            if (rect.Y > height * 2f / 3f && Shows(hud[i]))
            {
                top = MathF.Min(top, rect.Y);
            }
        }

        return top;
    }

    /// <summary>The panel's button ("JUGAR", "REINTENTAR"), or null when none is drawn.</summary>
    public static Rect? PanelButton(IReadOnlyList<GuiDrawCommand> hud, float height)
    {
        ArgumentNullException.ThrowIfNull(hud);
        for (var i = 0; i < hud.Count; i++)
        {
            if (hud[i].Kind == GuiDrawKind.Button && hud[i].Rect.Y > height * 0.4f && hud[i].Rect.Y < height * 0.8f)
            {
                return hud[i].Rect;
            }
        }

        return null;
    }

    /// <summary>The bottom of the panel's button, or of the HUD's lowest element above the controls when no button is drawn.</summary>
    public static float BelowPanelButton(IReadOnlyList<GuiDrawCommand> hud, float height) =>
        PanelButton(hud, height) is { } button ? button.Y + button.Height : height * 0.74f;

    /// <summary>
    /// The countdown's digit: a square at the left under the HUD's top bars, moved down to the first
    /// place clear of the HUD, of the host's elements already placed and of the track ahead.
    /// </summary>
    public static Rect? CountdownRect(IReadOnlyList<GuiDrawCommand> hud, IReadOnlyList<GuiDrawCommand> placed, float width, float height)
    {
        var side = Math.Clamp(height * 0.16f, 48f, 220f);
        var wanted = new Rect(MathF.Max(18f, (width * 0.15f) - (side * 0.5f)), TopBandBottom(hud, height) + Gap, side, side);
        return HostPlacement.Place(wanted, hud, placed, width, height);
    }

    /// <summary>The top of the first element that starts at or below <paramref name="y"/>, or the screen's bottom.</summary>
    public static float NextTop(IReadOnlyList<GuiDrawCommand> hud, float y, float height)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var next = height;
        for (var i = 0; i < hud.Count; i++)
        {
            var rect = hud[i].Rect;
            if (!IsShade(rect, height) && rect.Y >= y && Shows(hud[i]))
            {
                next = MathF.Min(next, rect.Y);
            }
        }

        return next;
    }

    /// <summary>True for the panel's shade over the whole screen, which is no element to keep clear of.</summary>
    public static bool IsShade(Rect rect, float height) => rect.Y <= 0f && rect.Height >= height * 0.9f;

    /// <summary>False for an empty label, which draws nothing.</summary>
    public static bool Shows(GuiDrawCommand command) => command.Kind != GuiDrawKind.Label || !string.IsNullOrEmpty(command.Text) || command.DynamicText is not null;
}
