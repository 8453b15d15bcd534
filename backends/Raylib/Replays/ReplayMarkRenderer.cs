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

    /// <summary>
    /// Where the mark is drawn on a screen <paramref name="width"/> wide, in the GUI's pixels: under
    /// the coin counter, left of the pause button, where the HUD draws nothing at any window size.
    /// </summary>
    public static Rect MarkRect(int width) => new(width - 282, 80, 180, 28);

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

        var rect = MarkRect(screen.Width);
        marked.Add(Mark(rect with { X = rect.X + 2, Y = rect.Y + 2 }, ShadowColor));
        marked.Add(Mark(rect, TextColor));
        inner.RenderGui(marked);
    }

    private static GuiDrawCommand Mark(Rect rect, Color color) =>
        new(GuiDrawKind.Label, rect, MarkText, 20, true, TextAnchor.MiddleRight, false, 0f, color, null);
}
