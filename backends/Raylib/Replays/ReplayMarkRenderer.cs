using Orvalle.Platform.Gui;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Runtime;

namespace Orvalle.Backend.Raylib.Replays;

/// <summary>
/// The window's renderer while a replay is watched: the game's picture with a small "REPETICIÓN"
/// mark over it, or nothing at all while the frames before the watched run are played unseen.
/// </summary>
internal sealed class ReplayMarkRenderer(IFrameRenderer inner, IDisplay screen) : IFrameRenderer
{
    public const string MarkText = "REPETICIÓN";

    private static readonly Color ShadowColor = new(0, 0, 0, 0.7f);
    private static readonly Color TextColor = new(1f, 0.85f, 0.3f);
    private readonly List<GuiDrawCommand> marked = [];

    /// <summary>When set, frames are played without being drawn.</summary>
    public bool Hidden { get; set; }

    /// <summary>The room the host leaves for the mark at the right under the HUD's top bars.</summary>
    public const float MarkHeight = 28f;

    // The HUD's top bars all start above this share of the height; the panel's message below it.
    private const float TopBandLimit = 0.27f;

    /// <summary>
    /// Where the mark is drawn over <paramref name="gui"/> on a screen <paramref name="width"/> x
    /// <paramref name="height"/>, in the GUI's pixels: at the right under the lowest of the HUD's
    /// top bars as they were drawn (they grow with their text), so it covers none of them.
    /// </summary>
    public static Rect MarkRect(IReadOnlyList<GuiDrawCommand> gui, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(gui);
        var bottom = 0f;
        for (var i = 0; i < gui.Count; i++)
        {
            var rect = gui[i].Rect;
            var shade = rect.Y <= 0f && rect.Height >= height * 0.9f;
            if (!shade && rect.Y < height * TopBandLimit && (gui[i].Kind != GuiDrawKind.Label || gui[i].HasText))
            {
                bottom = MathF.Max(bottom, rect.YMax);
            }
        }

        return new Rect(width - 198, bottom + 8f, 180, MarkHeight);
    }

    public void RenderScene(RenderWorld world)
    {
        if (!Hidden)
        {
            inner.RenderScene(world);
        }
    }

    public void RenderGui(IReadOnlyList<GuiDrawCommand> gui)
    {
        if (Hidden)
        {
            return;
        }

        marked.Clear();
        for (var i = 0; i < gui.Count; i++)
        {
            marked.Add(gui[i]);
        }

        var rect = MarkRect(gui, screen.Width, screen.Height);
        marked.Add(Mark(rect with { X = rect.X + 2, Y = rect.Y + 2 }, ShadowColor));
        marked.Add(Mark(rect, TextColor));
        inner.RenderGui(marked);
    }

    private static GuiDrawCommand Mark(Rect rect, Color color) =>
        new(GuiDrawKind.Label, rect, MarkText, 20, true, TextAnchor.MiddleRight, false, 0f, color, null);
}
