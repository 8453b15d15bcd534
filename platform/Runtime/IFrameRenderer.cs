using Orvalle.Platform.Gui;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Runtime;

/// <summary>Draws the scene, then the GUI draw list over it, which ends the frame's picture.</summary>
public interface IFrameRenderer
{
    void RenderScene(RenderWorld world);

    void RenderGui(IReadOnlyList<GuiDrawCommand> gui);
}
