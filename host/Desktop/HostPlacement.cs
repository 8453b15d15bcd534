using Orvalle.Platform.Gui;
using Orvalle.Platform.Maths;

namespace Orvalle.Host.Desktop;

/// <summary>
/// Puts a host element where nothing else is: from the place it is wanted at, down in small steps
/// (then up, when nothing below is free) until it meets none of the HUD's elements, none already
/// placed by the host and not the track ahead.
/// </summary>
public static class HostPlacement
{
    private const float Step = 4f;

    /// <summary>The nearest free place at or below <paramref name="wanted"/>, else above it; null when the screen has none.</summary>
    public static Rect? Place(Rect wanted, IReadOnlyList<GuiDrawCommand> hud, IReadOnlyList<GuiDrawCommand> placed, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(placed);
        var track = HudLayout.TrackAhead(width, height);
        for (var rect = wanted; rect.YMax <= height; rect = rect with { Y = rect.Y + Step })
        {
            if (IsFree(rect, track, hud, placed, height))
            {
                return rect;
            }
        }

        for (var rect = wanted with { Y = wanted.Y - Step }; rect.Y >= 0f; rect = rect with { Y = rect.Y - Step })
        {
            if (IsFree(rect, track, hud, placed, height))
            {
                return rect;
            }
        }

        return null;
    }

    private static bool IsFree(Rect rect, Rect track, IReadOnlyList<GuiDrawCommand> hud, IReadOnlyList<GuiDrawCommand> placed, float height) =>
        !Overlaps(rect, track) && !MeetsAny(rect, hud, height) && !MeetsAny(rect, placed, height);

    /// <summary>True when <paramref name="rect"/> meets an element of <paramref name="drawn"/> other than the panel's shade.</summary>
    public static bool MeetsAny(Rect rect, IReadOnlyList<GuiDrawCommand> drawn, float height)
    {
        ArgumentNullException.ThrowIfNull(drawn);
        for (var i = 0; i < drawn.Count; i++)
        {
            if (!HudLayout.IsShade(drawn[i].Rect, height) && HudLayout.Shows(drawn[i]) && Overlaps(rect, drawn[i].Rect))
            {
                return true;
            }
        }

        return false;
    }

    public static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
