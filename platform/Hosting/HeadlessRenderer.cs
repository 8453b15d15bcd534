/*
 * Stands in for a real renderer by counting scene passes; GUI passes leave the count alone, so a
 * frame counts once per RenderScene.
 */
using Orvalle.Platform.Gui;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Hosting;

/// <summary>Draws nothing; counts frames.</summary>
public sealed class HeadlessRenderer : IFrameRenderer
{
    public int FramesRendered { get; private set; }

    public void RenderScene(RenderWorld world) => FramesRendered++;

    public void RenderGui(IReadOnlyList<GuiDrawCommand> gui)
    {
    }
}
